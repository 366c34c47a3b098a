using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Lobby.Binding;
using Quillmere.Social.Avatars;
using Quillmere.Social.Client;

namespace Quillmere.Events.Skyrace.Views;

/// <summary>What every racer row has: the name, the steps out of the goal, the player's or a bot's looks, the medal.</summary>
public class SkyRaceBaseUserViewController : Component
{
    [Authored]
    protected Label? nameContainer;

    [Authored]
    protected Label? lvlCounter;

    [Authored]
    protected string counterFormat = "{0}/{1}";

    [Authored]
    protected OnOffObjects userBgObjects = new();

    /// <summary>Shown for a bot's row, as the player's own looks are for the player's.</summary>
    [Authored]
    protected OnOffObjects opponentBgObjects = new();

    [Authored]
    protected Transform?[] placesIcons = [];

    /// <summary>How the place comes back after the row has slid to it, one for each place.</summary>
    [Authored]
    protected Tweener?[] placesTweens = [];

    /// <summary>What moves when the racer changes places on the win screen; it rests at local 0 in its slot.</summary>
    [Authored]
    protected Transform? artContainer;

    /// <summary>Where the racer's avatar, frame and all, is made; a racer without a picture keeps what stands there.</summary>
    [Authored]
    protected Transform? avatarContainerParent;

    private Action? refreshName;
    private AvatarView? avatarView;

    public event Action? RequireRewardActionEvent;

    public SkyRacePlayerData? Record { get; private set; }

    public Transform? ArtContainer => artContainer;

    protected bool HasAvatarView => avatarView.Exists();

    public int CurPlace { get; private set; }

    protected BaseSkyRaceController? controller;

    protected override void OnEnable() => refreshName?.Invoke();

    public void Init(SkyRacePlayerData record, BaseSkyRaceController? raceController, bool atGoalWinner, int place)
    {
        SceneObject.SetActive(true);
        controller = raceController;
        UpdateView(record, atGoalWinner, place);
    }

    public virtual void UpdateView(SkyRacePlayerData record, bool atGoalWinner, int place = 0)
    {
        Record = record;
        CurPlace = place;
        SetPlayerName(record.IsCurUser, record.PlayerName);
        // Only the player's own name can change while the row stands (a new name typed in the lobby).
        refreshName = record.IsCurUser ? () => SetPlayerName(true, record.PlayerName) : null;
        SetUserProgress(record.PlayerScore);
        for (var i = 0; i < placesIcons.Length; i++)
            placesIcons[i]?.SceneObject.SetActive(atGoalWinner && i == record.PlayerPlace);
        userBgObjects.SetStatus(record.IsCurUser);
        opponentBgObjects.SetStatus(!record.IsCurUser);
        CreateAvatarView(record);
    }

    /// <summary>Makes the racer's avatar view anew, the player's current one or the bot's by its name; false without a picture.</summary>
    protected bool CreateAvatarView(SkyRacePlayerData record)
    {
        if (avatarView.Exists())
            Destroy(avatarView.SceneObject);
        avatarView = null;
        if (avatarContainerParent is null || D.I<UserAvatarContainer>() is not { } avatars)
            return false;
        var name = record.IsCurUser ? avatars.CurrentAvatarName : record.PlayerAvatarName;
        if (avatars.GetSprite(name) is null)
            return false;
        avatarView = avatars.CreateView(name, avatarContainerParent);
        return avatarView is not null;
    }

    protected virtual void SetPlayerName(bool isPlayer, string name)
    {
        if (nameContainer.Exists())
            nameContainer.Text = isPlayer ? PlayerName() : RacerName(name);
    }

    /// <summary>
    /// A bot's name as the player's language writes it: the race keeps the name it drew, and the texts hold its
    /// spelling in each language ("sky_racer_" + name), so a Russian player meets Пип, as the story calls him.
    /// </summary>
    public static string RacerName(string name) =>
        Localization.Has(RacerKey + name) ? Localization.Get(RacerKey + name)! : name;

    private const string RacerKey = "sky_racer_";

    /// <summary>Shows steps other than the record's, as before a win's token lands.</summary>
    public void SetUserProgress(int steps)
    {
        if (lvlCounter.Exists() && Record is { } record)
            lvlCounter.Text = string.Format(CultureInfo.InvariantCulture, counterFormat, steps, record.MaxLvlsProgress);
    }

    public virtual void SetPlaceAlpha(bool shown)
    {
        if (placesTweens.Length == 0 || CurPlace < 0)
            return;
        // A medal only stands beside a racer at the goal.
        if (CurPlace < placesIcons.Length && Record is { } record && record.PlayerScore >= record.MaxLvlsProgress)
            placesIcons[CurPlace]?.SceneObject.SetActive(shown);
        if (shown && CurPlace < placesTweens.Length && placesTweens[CurPlace].Exists())
            placesTweens[CurPlace]!.Restart();
    }

    public void InvokeStartRewardActionEvent() => RequireRewardActionEvent?.Invoke();

    // The player races under the name chosen in the game, the one the leaderboards show. A social network's name
    // stands in only while none was chosen: until the chosen name has reached it, the game server's own client
    // knows the player by an id alone.
    public static string PlayerName() =>
        ChooseName(
            D.I<DialogueVariables>()?.GetText(DialogueVariables.NAME),
            D.I<ISocialNetworkService>() is { IsLogIn: true, User.Name: var social } ? social : null
        );

    public static string ChooseName(string? chosen, string? social) =>
        chosen is { Length: > 0 } ? chosen
        : social is { Length: > 0 } ? social
        : "—";
}
