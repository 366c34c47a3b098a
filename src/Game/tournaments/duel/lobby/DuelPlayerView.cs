using System.Globalization;
using Quillmere.Social.Avatars;
using Quillmere.Tournaments.Streak;
using Quillmere.UI.Rewards;
using Quillmere.UI.Text;

namespace Quillmere.Tournaments.Duel.Lobby;

/// <summary>One side of a duel: name, avatar, what the game did to its streak and the stake, which doubles for a win.</summary>
public class DuelPlayerView : Component
{
    public const string BetFormat = "{0}";

    [Authored]
    protected Label? userName;

    [Authored]
    protected Transform? avatarParent;

    [Authored]
    protected Label? streakProgress;

    [Authored]
    protected AnimatableLabel? bet;

    [Authored]
    protected FlyingRewardDescriptionComponent? description;

    protected DuelToInGamePassedData? data;
    protected DuelController? duel;
    protected int index;
    protected int betInt;
    protected AvatarView? avatarView;

    public string ShownStreak => streakProgress.Exists() ? streakProgress.Text : "";

    public string BetText => bet.Exists() ? bet.Text : "";

    protected MultiplayerInGameResult Result => data?.GetUserInGameResult(index) ?? MultiplayerInGameResult.unknown;

    public void Setup(DuelController controller, int playerIndex)
    {
        duel = controller;
        data = controller.InGameData;
        index = playerIndex;
        var info = data?.GetInfo(playerIndex);
        if (userName.Exists())
            userName.Text = info?.PlayerName ?? "";
        if (avatarView.Exists())
            Destroy(avatarView.SceneObject);
        avatarView = D.I<UserAvatarContainer>()?.CreateView(info?.PlayerAvatar ?? "", avatarParent);
        if (streakProgress.Exists())
            streakProgress.Text = StreakText(Result, info?.Progress ?? 0);
        betInt = data?.GetBetPrice().amount ?? 0;
        if (bet.Exists())
            bet.Text = betInt.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"-1" for a side that did not win, else "+" and the streak's multiplier.</summary>
    public static string StreakText(MultiplayerInGameResult result, int progress) =>
        result == MultiplayerInGameResult.won
            ? string.Format(
                CultureInfo.InvariantCulture,
                "+{0}",
                StreakTournamentController.StreakCounterValue(progress)
            )
            : "-1";

    /// <summary>The avatar flies in from where the side's place is; a side with no result yet shows nothing.</summary>
    public IEnumerator Show()
    {
        if (Result == MultiplayerInGameResult.unknown || !avatarView.Exists())
            yield break;
        var flight = new ToDestinationTween().SetFactoryMethod(() => avatarView.SceneObject).SetReverse(true);
        if (description.Exists())
            flight.Init(description);
        yield return flight.Run(unscaled: true);
    }

    public void ActionAnimation(float seconds)
    {
        if (!bet.Exists() || !bet.SceneObject.IsActive || seconds <= 0f || data is null)
            return;
        var to = Result == MultiplayerInGameResult.won ? betInt * 2 : betInt;
        bet.AnimateCounter(betInt, to, seconds, BetFormat);
    }

    public virtual IEnumerator ShowUniqueAnimation()
    {
        yield break;
    }
}

/// <summary>The player's own side: a won stake counts down as its coins fly to the purse.</summary>
public sealed class DuelThisPlayerView : DuelPlayerView
{
    [Authored]
    private MonoToDestinationTween? tween;

    [Authored]
    private float delay = 0.1f;

    [Authored]
    private float toZeroTime = 0.5f;

    public override IEnumerator ShowUniqueAnimation()
    {
        if (Result != MultiplayerInGameResult.won)
        {
            yield return base.ShowUniqueAnimation();
            yield break;
        }
        if (bet.Exists() && int.TryParse(bet.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown))
            bet.AnimateCounter(shown, 0, toZeroTime, BetFormat);
        if (tween.Exists())
            yield return tween.Run((i, flight) => flight.SetDelay(delay * i));
    }
}

/// <summary>Sets up the side view beside it for its player once a duel is there.</summary>
public sealed class DuelPlayerViewActivator : Component
{
    [Authored]
    private int playerId;

    [Authored]
    private bool once;

    private bool activated;

    protected override void OnEnable()
    {
        if (once && activated)
            return;
        if (D.I<DuelController>() is not { } duel || GetComponent<DuelPlayerView>() is not { } view)
            return;
        view.Setup(duel, playerId);
        activated = true;
    }
}
