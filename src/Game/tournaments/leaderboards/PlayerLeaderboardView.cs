/*
 * Fills one row of a table from a LeaderboardScrollData and remembers what it last showed, so that
 * other code can ask for its place, owner and statuses. UpdateContent hands the row to InitFields,
 * which stores that state, sets the labels, avatar, prize and medal groups, and raises
 * ReusingEvent at the end. LeaderboardScroll gives the same copy different rows over time, so a
 * fill has to clear what the former row left, such as its prize views. The player's own name comes
 * from a dialogue variable and its gold look from a server preference.
 */
using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Core.States;
using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.Net.Prefs;
using Quillmere.Social.Avatars;
using Quillmere.Story.Scripting;
using Quillmere.UI.Animation;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Tournaments.Leaderboards;

/// <summary>One row of a table: the place with its medal, the name, the score and what the place pays.</summary>
public class PlayerLeaderboardView : Component
{
    /// <summary>
    /// Thirteen characters pass whole; a name of fourteen becomes its first twelve plus three dots,
    /// fifteen characters in all.
    /// </summary>
    public const int MAX_LENGTH_OF_NAME = 13;
    private const string GoldenTicketPref = "goldenTicket";

    [Authored]
    protected Label? playerName;

    [Authored]
    protected Label? playerPlace;

    [Authored]
    protected Label? scores;

    [Authored]
    protected TransformStateSaver? place;

    [Authored]
    protected List<SceneObject> place1Objects = [];

    [Authored]
    protected List<SceneObject> place2Objects = [];

    [Authored]
    protected List<SceneObject> place3Objects = [];

    [Authored]
    protected List<SceneObject> placeOtherObjects = [];

    /// <summary>The bubble of a row's prize, which bobs while the row shows.</summary>
    [Authored]
    protected AbstractAnimatableBehaviour? blobAnimator;

    [Authored]
    protected string idleBlobTrigger = "idle";

    [Authored]
    protected ResourceViewFactoryMap? rewardView;

    [Authored]
    protected Transform? rewardParent;

    [Authored]
    protected OnOffObjects opponentsObjects = new();

    /// <summary>
    /// Set on the view itself, unlike ThisPlayer, which follows the row filled last.
    /// </summary>
    [Authored]
    protected bool isPlayer;

    [Authored]
    protected Label? playerNameGold;

    [Authored]
    protected AvatarView? avatarView;

    private readonly List<SceneObject> rewardViews = [];

    public event Action? ReusingEvent;

    public int Place { get; private set; }

    public bool IsActive { get; private set; }

    public bool ThisPlayer { get; private set; }

    public bool IsPlayer => isPlayer;

    public JSONArray? Statuses { get; private set; }

    /// <summary>
    /// Reads the gold label only while it is active and enabled, otherwise the plain one, and gives
    /// an empty string when that is missing.
    /// </summary>
    public string ShownName =>
        (playerNameGold is { IsActiveAndEnabled: true } ? playerNameGold : playerName)?.Text ?? "";

    // A copy the scroll has not filled yet stands for no place, so it tells the pinned row nothing.
    protected override void OnEnable() => IsActive = Place > 0;

    protected override void OnDisable() => IsActive = false;

    public virtual void UpdateContent(LeaderboardScrollData row) => InitFields(row);

    /// <summary>Names longer than a row holds are cut to twelve letters and an ellipsis; a row without one says "Player".</summary>
    public static string ShortName(string name)
    {
        if (name.Length == 0)
            return "Player";
        return name.Length > MAX_LENGTH_OF_NAME ? name[..(MAX_LENGTH_OF_NAME - 1)] + "..." : name;
    }

    protected virtual void InitFields(LeaderboardScrollData row)
    {
        ThisPlayer = row.data.thisPlayer;
        Statuses = row.data.status;
        Place = row.place;
        // The row LeaderboardTable builds for a player outside the table carries no game_name, so
        // the own name is looked up here instead.
        var name = ThisPlayer ? OwnName() : row.data.game_name;
        SetName(ShortName(name), ThisPlayer);
        if (playerPlace.Exists())
            playerPlace.Text = row.place.ToString(CultureInfo.InvariantCulture);
        if (scores.Exists())
            scores.Text = row.data.score.ToString(CultureInfo.InvariantCulture);
        SetAvatarView(row.data.photo);
        if (ThisPlayer)
            avatarView.OrNull()?.SetGoldenFrame(D.I<ServerSidePrefs>()?[GoldenTicketPref].AsBool == true);
        SetRewardView(row.rewardProduct);
        opponentsObjects.SetStatus(!ThisPlayer);
        if (place.Exists())
        {
            // A negative index means no state bears this place's number; state 0 then serves, so
            // place 57 takes state 0 unless a state is named "57".
            var state = place.GetStateByName(row.place.ToString(CultureInfo.InvariantCulture));
            place.CurrentState = state < 0 ? 0 : state;
        }
        SetAll(place1Objects, Place == 1);
        SetAll(place2Objects, Place == 2);
        SetAll(place3Objects, Place == 3);
        // Place 0 or below lights none of the four groups; 1 to 3 light their own, and 4 upwards
        // share this one.
        SetAll(placeOtherObjects, Place > 3);
        IsActive = true;
        // Raised last, so that listeners read the new Place, ThisPlayer and Statuses with IsActive
        // already true.
        ReusingEvent?.Invoke();
    }

    private static string OwnName()
    {
        // A nil variable gives an empty name, which ShortName turns into "Player".
        var name = DialogueLua.GetVariable("Name");
        return name.IsNil ? "" : name.AsString;
    }

    private void SetName(string name, bool own)
    {
        // Without a gold label the own name stays in the plain one. Both labels are switched on
        // each fill, so a reused copy does not keep the former row's choice.
        var golden = own && playerNameGold.Exists() && D.I<ServerSidePrefs>()?[GoldenTicketPref].AsBool == true;
        var shown = golden ? playerNameGold : playerName;
        if (shown.Exists())
            shown.Text = name;
        playerName.OrNull()?.SceneObject.SetActive(!golden);
        playerNameGold.OrNull()?.SceneObject.SetActive(golden);
    }

    /// <summary>The avatar of that name from the catalogue, the catalogue's default for a name it does not know.</summary>
    private void SetAvatarView(string photo)
    {
        if (!avatarView.Exists() || D.I<UserAvatarContainer>() is not { } avatars)
            return;
        avatarView.Init(avatars[photo] ?? avatars.DefaultAvatar);
    }

    private void SetRewardView(ProductModel? product)
    {
        // The former row's prizes go first, or a reused copy would pile them up; views no longer
        // alive are skipped.
        foreach (var view in rewardViews)
            if (view.IsAlive)
                Destroy(view);
        rewardViews.Clear();
        if (blobAnimator.Exists())
            blobAnimator.StartAnimation(idleBlobTrigger);
        if (product is null || !rewardView.Exists())
            return;
        foreach (var view in rewardView.BuildProductRewardView(product, rewardParent ?? Transform))
        {
            view.SceneObject.SetActive(true);
            rewardViews.Add(view.SceneObject);
        }
    }

    protected static void SetAll(List<SceneObject> objects, bool on)
    {
        foreach (var shown in objects)
            shown.OrNull()?.SetActive(on);
    }
}
