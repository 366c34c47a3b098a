/*
 * Keeps the avatar catalogue, its locks and the player's current choice, and creates the views
 * that show them. Pictures, whether shipped or downloaded, share avatarsMap, which GetSprite reads
 * first and CreateView relies on; a name without a picture goes to Download. The current name
 * lives in the dialogue variables, and its setter tells subscribed views about a change. Init
 * comes first: it clears the decorators and starts LoadLocks, which waits for the preferences and
 * the server parameters before it applies locks.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Binding;
using Quillmere.UI.Popups;

namespace Quillmere.Social.Avatars;

/// <summary>One avatar of the catalogue.</summary>
public sealed record NameObjectPair
{
    [Authored]
    public string name = "";

    [Authored]
    public bool isLocked;

    /// <summary>An uncommon avatar is kept out of the lists that ask for common ones only.</summary>
    [Authored]
    public bool isCommon = true;

    [Authored]
    public Sprite? image;
}

/// <summary>Decides whether the player's avatar wears the golden frame.</summary>
public interface IUserAvatarDecorator
{
    bool NeedGoldenFrame { get; }
}

/// <summary>
/// The avatars the game ships, the player's current one, and pictures fetched by address. The current avatar's name
/// is a story variable, so it travels with the player's data and reaches the server's card, where others see it.
/// </summary>
public sealed class UserAvatarContainer : Asset, IAvatarContainer
{
    public const string UnlockedAvatarsPref = "unlockedAvatars";
    public const string LockedAvatarsKey = "lockedAvatars";
    public const string DefaultItemName = "default";

    [Authored]
    private AvatarView? viewTemplate;

    [Authored]
    private string changeNamePopup = "changeName";

    [Authored]
    private NameObjectPair[] Items = [];

    [Authored]
    private string defAvatarName = "Emma";

    /// <summary>
    /// Pictures by catalogue name or by address. A null entry under an address marks a download
    /// still under way or an address that was refused.
    /// </summary>
    private readonly Dictionary<string, Sprite?> avatarsMap = [];
    private readonly List<IUserAvatarDecorator> avatarDecorators = [];
    /// <summary>
    /// The last name set through this object, kept only to detect a change. It starts empty, so the
    /// first real name counts as one.
    /// </summary>
    private string currentAvatarName = "";
    private JSONClass unlocked = [];
    private PersistentPrefsManager? prefsManager;
    private ServerJsonParametersManager? paramManager;

    public event Action<Sprite?>? OnCurrentAvatarChanged;

    public string DefAvatarName => defAvatarName;

    public IReadOnlyList<NameObjectPair> Catalogue => Items;

    public Sprite? this[string name] => GetSprite(name);

    /// <summary>
    /// The index counts unlocked avatars only, uncommon ones included, so it shifts when a lock
    /// changes.
    /// </summary>
    public Sprite? this[int index] =>
        GetSprite(GetFilteredAvatarNames(excludeLocked: true, excludeNotCommon: false)[index]);

    /// <summary>"nil" or "default" mean none was chosen: the default name is then written as chosen.</summary>
    public string CurrentAvatarName
    {
        get
        {
            var name = Variables?.GetText(DialogueVariables.USER_AVATAR) ?? "";
            if (name is "" or "nil" or DefaultItemName)
            {
                name = defAvatarName;
                // Goes through the setter, so merely reading the name can raise the change event
                // and mark the data as not synced.
                CurrentAvatarName = name;
            }
            return name;
        }
        set
        {
            // Written even when the name is unchanged, and before the event, so a handler that
            // reads CurrentAvatarName gets the new one.
            Variables?.Set(DialogueVariables.USER_AVATAR, value);
            if (value == currentAvatarName)
                return;
            currentAvatarName = value;
            OnCurrentAvatarChanged?.Invoke(GetSprite(value));
            Variables?.Set(DialogueVariables.SYNCED, false);
        }
    }

    public Sprite? CurrentAvatar
    {
        get => GetSprite(CurrentAvatarName);
        set
        {
            // Null selects the first avatar of the catalogue, or changes nothing if the catalogue
            // is empty.
            if (value is null)
            {
                if (Items.Length > 0)
                    CurrentAvatarName = Items[0].name;
                return;
            }
            // Looks for the name belonging to a picture among those already in the map; a picture
            // not found there leaves the choice as it is.
            foreach (var (name, picture) in avatarsMap)
            {
                if (picture == value)
                {
                    CurrentAvatarName = name;
                    return;
                }
            }
        }
    }

    public Sprite? DefaultAvatar => GetSprite(DefaultItemName);

    /// <summary>The picture for a player who has none that this game knows.</summary>
    public Sprite? CurrentDefault => GetSprite(defAvatarName) ?? DefaultAvatar;

    public bool NeedGoldenFrame => avatarDecorators.Any(decorator => decorator.NeedGoldenFrame);

    private static DialogueVariables? Variables => D.I<DialogueVariables>();

    public UserAvatarContainer Init()
    {
        // Drops decorators from an earlier Init, so a feature has to register after this call.
        avatarDecorators.Clear();
        CoroutineRunner.ImmortalInstance?.RunCoroutine(LoadLocks());
        return this;
    }

    public void RegistrateAvatarDecorator(IUserAvatarDecorator decorator) => avatarDecorators.Add(decorator);

    public void UnregistrateAvatarDecorator(IUserAvatarDecorator decorator) => avatarDecorators.Remove(decorator);

    public void AddPicture(string name, Sprite? picture) => avatarsMap[name] = picture;

    public void SetUserAvatar(string name, Sprite? picture)
    {
        // The picture goes in first, because setting the name raises the change event with
        // whatever GetSprite finds.
        AddPicture(name, picture);
        CurrentAvatarName = name;
    }

    /// <summary>
    /// A name outside the catalogue counts as unlocked.
    /// </summary>
    public bool IsLocked(string name) => Items.FirstOrDefault(item => item.name == name)?.isLocked ?? false;

    public List<string> GetFilteredAvatarNames(bool excludeLocked, bool excludeNotCommon) =>
        [
            .. Items
                .Where(item => !(excludeLocked && item.isLocked) && !(excludeNotCommon && !item.isCommon))
                .Select(item => item.name),
        ];

    public string[] GetFilteredAvatarNamesArray(bool excludeLocked, bool excludeNotCommon) =>
        [.. GetFilteredAvatarNames(excludeLocked, excludeNotCommon)];

    public Sprite? GetSprite(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        // A stored null is returned as well, so a picture still downloading reads as none.
        if (avatarsMap.TryGetValue(name, out var cached))
            return cached;
        if (Items.FirstOrDefault(item => item.name == name) is not { } item)
            return null;
        avatarsMap[name] = item.image;
        return item.image;
    }

    /// <summary>A view of the avatar by catalogue name or picture address; an address downloads into the view.</summary>
    public AvatarView? CreateView(string nameOrUrl, Transform? parent)
    {
        var picture = GetSprite(nameOrUrl);
        if (!viewTemplate.Exists())
        {
            DebugConsole.Log(nameof(UserAvatarContainer) + " instantiate of null", LogKind.Error);
            return null;
        }
        var view = Instantiate(viewTemplate, parent);
        if (picture is not null)
        {
            // Pickers identify a view by this name.
            view.SceneObject.Name = nameOrUrl;
            view.Init(picture);
        }
        else if (nameOrUrl.Length > 0 && parent is not null)
        {
            // The view is returned at once with its template picture, and the download fills it in
            // later. Without a parent nothing is fetched.
            CoroutineRunner.Instance?.RunCoroutine(
                Download(
                    nameOrUrl,
                    downloaded =>
                    {
                        // The view may have been destroyed while the download ran.
                        if (view.Exists())
                            view.Init(downloaded);
                    }
                )
            );
        }
        return view;
    }

    public AvatarView? CreateCurrentAvatarView(Transform? parent)
    {
        var view = CreateView(CurrentAvatarName, parent);
        if (view is null)
            return null;
        view.SubscribeToChanges(this);
        view.AddOnClickAction(OpenChangeNamePopup);
        view.SetGoldenFrame(NeedGoldenFrame);
        return view;
    }

    /// <summary>
    /// Runs lazily: each view is created as the caller steps through the sequence, and going
    /// through it again creates new ones.
    /// </summary>
    public IEnumerable<AvatarView> CreateViewCollection(Transform? parent, bool excludeLocked, bool excludeNotCommon)
    {
        foreach (var name in GetFilteredAvatarNames(excludeLocked, excludeNotCommon))
            if (CreateView(name, parent) is { } view)
                yield return view;
    }

    public void OpenChangeNamePopup(AvatarView view) => D.I<IPopupManager>()?.OpenPopup(changeNamePopup);

    public void SetLockOrUnlock(bool isLocked, string avatar, bool updatePrefs)
    {
        if (Items.FirstOrDefault(item => item.name == avatar) is not { } item)
            return;
        var changed = item.isLocked != isLocked;
        item.isLocked = isLocked;
        // LoadLocks passes false for updatePrefs, so applying stored or server locks changes the
        // items without writing to the preferences.
        if (!updatePrefs || !changed)
            return;
        unlocked[avatar] = isLocked ? "False" : "True";
        (prefsManager ?? D.I<PersistentPrefsManager>())?.SetObject(UnlockedAvatarsPref, unlocked);
    }

    /// <summary>Fetches a picture once, however many views ask for it at the same time.</summary>
    public IEnumerator Download(string url, Action<Sprite?> callback)
    {
        // Only absolute http and https addresses are fetched. Anything else, such as an avatar
        // name missing from the catalogue, calls back with null at once, and the view then shows
        // its default.
        if (
            !Uri.TryCreate(url, UriKind.Absolute, out var address)
            || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
        )
        {
            avatarsMap[url] = null;
            callback(null);
            yield break;
        }
        if (avatarsMap.ContainsKey(url))
        {
            // Another call is fetching this address. The wait ends when the entry gets a picture
            // or is removed after a failure.
            while (avatarsMap.TryGetValue(url, out var waiting) && waiting is null)
                yield return Wait.Frame;
            // After a failed download the callback is not called, so the view keeps the picture it
            // has.
            if (avatarsMap.GetValueOrDefault(url) is { } shared)
                callback(shared);
            yield break;
        }
        // Set before the first yield, so a second request for the address waits instead of
        // starting its own download.
        avatarsMap[url] = null;
        using var call = WebCall.Get(url);
        yield return call.Send();
        if (ImageLoaderPicture(call) is not { } picture)
        {
            DebugConsole.Log("Avatar download failed: " + (call.Error ?? url), LogKind.Warning);
            // Releases the calls waiting above and lets a later request try the address again.
            avatarsMap.Remove(url);
            yield break;
        }
        avatarsMap[url] = picture;
        yield return Wait.Frame;
        callback(picture);
    }

    private static Sprite? ImageLoaderPicture(WebCall call) =>
        Net.Images.ImageLoader.TextureOf(call) is { } texture ? Core.Scenes.SpriteUtils.CreateSprite(texture) : null;

    /// <summary>The player's unlocks first, then the server's locks, which have the last word.</summary>
    private IEnumerator LoadLocks()
    {
        yield return Wait.Frame;
        // Checks once per frame until both services exist, and the condition itself stores them in
        // the fields. The second is looked up only once the first is there.
        while (
            (prefsManager = D.I<PersistentPrefsManager>()) is null
            || (paramManager = D.I<ServerJsonParametersManager>()) is null
        )
            yield return Wait.Frame;
        // Nothing stored yet means an empty set of unlocks.
        unlocked = prefsManager.GetObject(UnlockedAvatarsPref) ?? [];
        foreach (var name in unlocked.getKeys())
            SetLockOrUnlock(false, name, updatePrefs: false);
        var parameters = paramManager[ServerParameterTypes.Parameters].Data;
        if (!parameters.HasKey(LockedAvatarsKey))
            yield break;
        var locks = parameters[LockedAvatarsKey];
        // Runs after the player's unlocks, so an avatar the player unlocked is locked again if the
        // server lists it as true, and one listed as false is opened. Avatars not listed keep
        // their state.
        foreach (var name in locks.GetKeys())
            SetLockOrUnlock(locks.GetBool(name, true), name, updatePrefs: false);
    }
}
