using Quillmere.Core.Switches;
using Quillmere.Data.Sync;
using Quillmere.Lobby.Binding;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Session;
using Quillmere.Social.Avatars;
using Quillmere.Social.Client;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Profile;

/// <summary>
/// The player types the name the game calls them by and picks the face others see. A name the game made up is shown
/// pale, and the first touch of the field clears it, so that the player writes over nothing; only Continue keeps what
/// was typed and picked.
/// </summary>
public sealed class ChangeNamePopup : EngineUIPopup
{
    public const string userNameLocKey = "input_your_name";
    public const string userNameName = DialogueVariables.NAME;
    public const string SYNCED_LUA_TO_SERVER_NAME = DialogueVariables.SYNCED;
    public const string SettingChangeEvent = "setting_change";
    public const float RandomNameAlpha = 0.5f;
    public const string SocialNetworkTag = "fb";

    [Authored]
    private LocalizedLabel? userLabel;

    [Authored]
    private InputField userNameInput = null!;

    [Authored]
    private Button? okButton;

    [Authored]
    private Button? changeUserNameButton;

    /// <summary>What shows while logged in with the social network, and what while not.</summary>
    [Authored]
    private OnOffObjects? fbLogin;

    /// <summary>Where the avatars to pick from are laid out.</summary>
    [Authored]
    private Transform? containerParent;

    /// <summary>The social network's picture, picked like the others.</summary>
    [Authored]
    private AvatarView? fbAvatar;

    /// <summary>The frame that marks the picked avatar.</summary>
    [Authored]
    private SceneObject? selectedAvatar;

    private UserAvatarContainer? avatarContainer;
    private string oldAvatarName = "";
    private string selectedAvatarName = "";
    private AvatarView? selectOnShowAvatar;
    private readonly List<AvatarView> avatarViews = [];

    private DialogueVariables? variables;
    private RandomProfileNameController? nameController;
    private IGameEventObserverble? eventManager;
    private string oldUserName = "";
    private bool isRandomName;
    private Routine? focusWaiter;
    private ISocialNetworkService? social;
    private ModulesController? modulesController;
    private bool waitingForLogin;

    public bool IsRandomName => isRandomName;

    public string SelectedAvatarName => selectedAvatarName;

    public IReadOnlyList<AvatarView> AvatarViews => avatarViews;

    protected override void OnCreate()
    {
        base.OnCreate();
        variables = D.I<DialogueVariables>();
        nameController = D.I<RandomProfileNameController>();
        eventManager = D.I<IGameEventObserverble>();
        social = D.I<ISocialNetworkService>();
        modulesController = D.I<ModulesController>();
        avatarContainer = D.I<UserAvatarContainer>();
        oldAvatarName = selectedAvatarName = avatarContainer?.CurrentAvatarName ?? "";
        fbLogin?.SetStatus(social is { IsLogIn: true });
        MakeAvatars();
        userLabel.OrNull()?.Show(userNameLocKey);
        oldUserName = variables?.GetText(userNameName) ?? "";
        userNameInput.SetSilently(oldUserName);
        userNameInput.Changed += OnNameChanged;
        okButton.OrNull()?.Refused += FocusNameField;
        OnNameChanged(userNameInput.Text);
        if (nameController.Exists() && nameController.NameState < ProfileNameState.changed && oldUserName.Length > 0)
        {
            isRandomName = true;
            userNameInput.Label.Alpha = RandomNameAlpha;
            focusWaiter = Run(ClearRandomNameOnFocus());
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (selectOnShowAvatar.Exists())
            OnAvatarClicked(selectOnShowAvatar);
    }

    private void MakeAvatars()
    {
        if (fbAvatar.Exists())
        {
            fbAvatar.AddOnClickAction(OnAvatarClicked);
            if (social is { IsLogIn: true, User: { } user })
            {
                selectOnShowAvatar = fbAvatar;
                ShowSocialPicture(user);
            }
        }
        if (avatarContainer is null || !containerParent.Exists())
            return;
        var golden = D.I<Net.Prefs.ServerSidePrefs>()?["goldenTicket"].AsBool == true;
        foreach (
            var view in avatarContainer.CreateViewCollection(
                containerParent,
                excludeLocked: true,
                excludeNotCommon: true
            )
        )
        {
            view.SetGoldenFrame(golden);
            view.AddOnClickAction(OnAvatarClicked);
            avatarViews.Add(view);
            if (view.SceneObject.Name == oldAvatarName)
                selectOnShowAvatar = view;
        }
        selectedAvatar.OrNull()?.Transform.BringToFront();
    }

    private void ShowSocialPicture(ISocialUser user)
    {
        if (user.ProfilePicture is not { IsPictureLoaded: false })
        {
            OnPictureLoaded(user);
            return;
        }
        user.ProfilePictureLoadingComplete += OnPictureLoaded;
        user.LoadProfilePicture(64, 64);
    }

    private void OnPictureLoaded(ISocialUser user)
    {
        user.ProfilePictureLoadingComplete -= OnPictureLoaded;
        if (user.ProfilePicture is not { PictureSprite: { } picture } source)
            return;
        avatarContainer?.AddPicture(source.DataSource ?? "", picture);
        fbAvatar.OrNull()?.Init(picture);
    }

    /// <summary>Marks the avatar as picked; it becomes the player's only with Continue.</summary>
    public void OnAvatarClicked(AvatarView view)
    {
        if (selectedAvatar.Exists())
        {
            // On the view itself, over its picture: a frame among the grid's cells would take a cell of its own.
            selectedAvatar.SetActive(true);
            selectedAvatar.Transform.SetParent(view.Transform, keepWorld: false);
            selectedAvatar.Transform.LocalPosition = Vector3.Zero;
            selectedAvatar.Transform.BringToFront();
        }
        selectedAvatarName =
            view.SceneObject.Name == "avatarFB"
                ? social?.User?.ProfilePicture?.DataSource ?? ""
                : view.SceneObject.Name;
    }

    /// <summary>Any argument asks for the social login at once, as the settings' social button does.</summary>
    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is { Length: > 0 })
            OnFBLoginClick();
    }

    public void OnFBLoginClick()
    {
        if (social is null || social.IsLogIn || waitingForLogin || modulesController is null)
            return;
        waitingForLogin = true;
        social.LoginCompleted += OnLoginCompleted;
        if (!modulesController.Login(automatic: false, networkTag: SocialNetworkTag))
            OnLoginCompleted(false, LoginFailReason.UNKNOWN, "busy");
    }

    protected override void OnDestroy()
    {
        if (waitingForLogin && social is not null)
            social.LoginCompleted -= OnLoginCompleted;
        social?.User?.ProfilePictureLoadingComplete -= OnPictureLoaded;
        social?.User?.ProfilePictureLoadingComplete -= OnLoginPictureLoaded;
        userNameInput.OrNull()?.Changed -= OnNameChanged;
        okButton.OrNull()?.Refused -= FocusNameField;
        if (focusWaiter is not null)
            StopRoutine(focusWaiter);
        base.OnDestroy();
    }

    /// <summary>The pencil beside the field: the same as touching the field.</summary>
    public void FocusNameField() => userNameInput.Focus();

    public void OnContinueClick()
    {
        var name = userNameInput.Text.Trim();
        var changed = false;
        if (name.Length > 0 && name != oldUserName)
        {
            SendSettingChange("name", name);
            variables?.Set(userNameName, name);
            nameController.OrNull()?.SetNameChanged();
            changed = true;
        }
        if (selectedAvatarName != oldAvatarName && avatarContainer is not null)
        {
            avatarContainer.CurrentAvatarName = selectedAvatarName;
            SendSettingChange("avatar", avatarContainer.CurrentAvatarName);
            changed = true;
        }
        if (changed)
            variables?.Set(SYNCED_LUA_TO_SERVER_NAME, false);
        ClosePopup();
    }

    private void OnNameChanged(string text)
    {
        var usable = text.Trim().Length > 0;
        okButton.OrNull()?.Interactable = usable;
        changeUserNameButton.OrNull()?.Interactable = usable;
    }

    private void OnLoginCompleted(bool success, LoginFailReason reason, string comment)
    {
        waitingForLogin = false;
        social?.LoginCompleted -= OnLoginCompleted;
        fbLogin?.SetStatus(success);
        if (success)
            Run(LoadAfterLogin());
    }

    /// <summary>
    /// The account's data are pulled before its name is offered, and the lobby is built again once it is quiet, so
    /// that what it shows is the account's. The screen takes no taps meanwhile.
    /// </summary>
    private IEnumerator LoadAfterLogin()
    {
        // The invisible one: the login's own lock is the visible locker, and it ends when the login does.
        var locker = D.I<IUILocker>();
        locker?.LockGui(isInvisibleLocker: true);
        Routine? pulling = null;
        try
        {
            if (social?.User is { } user)
            {
                user.ProfilePictureLoadingComplete += OnLoginPictureLoaded;
                user.LoadProfilePicture(64, 64);
            }
            // The game server's half of the login comes after the network's; one it refuses undoes the login, and
            // nothing will come for it.
            while (modulesController is { IsLocked: true })
                yield return Wait.Frame;
            if (social is not { IsLogIn: true })
                yield break;
            var sync = new WaitForSyncOperation();
            pulling = sync.Do();
            while (!pulling.IsDone && social is { IsLogIn: true })
                yield return Wait.Frame;
            if (social is not { IsLogIn: true })
                yield break;
            if (social.User?.Name is { Length: > 0 } name)
            {
                if (isRandomName)
                    OffRandomNameColor();
                userNameInput.Text = name;
            }
            if (fbAvatar.Exists())
                OnAvatarClicked(fbAvatar);
            S.DI<LobbyIdleScenario>().OrNull()?.AddIdle(() => ReloadLobby(sync), isHighPriority: true);
        }
        finally
        {
            if (pulling is { IsDone: false })
                pulling.Stop();
            locker?.UnlockGui(isInvisibleLocker: true);
        }
    }

    private static void ReloadLobby(WaitForSyncOperation sync)
    {
        if (D.I<Startup.Scenes.SceneLoaderManager>() is { IsLoading: false } loader)
            loader.ReloadScene(sync);
    }

    private void OnLoginPictureLoaded(ISocialUser user)
    {
        user.ProfilePictureLoadingComplete -= OnLoginPictureLoaded;
        if (user.ProfilePicture is not { PictureSprite: { } picture } source)
            return;
        avatarContainer?.SetUserAvatar(source.DataSource ?? "", picture);
        fbAvatar.OrNull()?.Init(picture);
    }

    private IEnumerator<Wait> ClearRandomNameOnFocus()
    {
        while (!userNameInput.IsFocused)
            yield return Wait.Frame;
        OffRandomNameColor();
    }

    private void OffRandomNameColor()
    {
        isRandomName = false;
        focusWaiter = null;
        userNameInput.Text = "";
        userNameInput.Label.Alpha = 1f;
    }

    private void SendSettingChange(string setting, string value)
    {
        if (eventManager is null)
            return;
        var args = new GameEventsArgs((object?)null);
        args.SetArg("name", setting);
        args.SetArg("value", value);
        eventManager.Notify(SettingChangeEvent, args);
    }
}
