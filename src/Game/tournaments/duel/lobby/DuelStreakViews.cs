using Quillmere.Core.States;
using Quillmere.Tournaments.Leaderboards;
using Quillmere.Tournaments.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Tournaments.Duel.Lobby;

/// <summary>A duel side's streak as one of its looks: the streak the match carried, or the one the player holds.</summary>
public sealed class DuelStreakProgressView : Component
{
    public enum SourceType
    {
        Controller = 0,
        InGameResult = 1,
    }

    public enum SetType
    {
        Once = 0,
        OnEnable = 1,
        Never = 2,
    }

    [Authored]
    private TransformStateSaver? stateSaver;

    [Authored]
    private int playerId;

    [Authored]
    private SourceType sourceType;

    [Authored]
    private SetType setOnEnable = SetType.OnEnable;

    private bool isSetted;

    protected override void OnEnable()
    {
        if (setOnEnable == SetType.Never || (setOnEnable == SetType.Once && isSetted))
            return;
        if (D.I<DuelController>() is not { } duel)
            return;
        var streak =
            sourceType == SourceType.InGameResult
                ? duel.InGameData?.GetInfo(playerId)?.Progress ?? 0
                : duel.StreakCounter;
        SetState(streak);
        isSetted = true;
    }

    public void SetState(int streak)
    {
        if (stateSaver.Exists())
            stateSaver.CurrentState = streak;
    }
}

/// <summary>Points the streak's flights at the player's own row of the duel's table, wherever the scroll puts it.</summary>
public sealed class DuelStreakDestinationRegistrator : Component
{
    [Authored]
    private FlyingRewardDestination? destination;

    [Authored]
    private PlayerLeaderboardView? view;

    [Authored]
    private Transform? destinationTransform;

    protected override void OnCreate()
    {
        if (destination.Exists())
            D.I<FlyingRewardDestinationsContainer>().OrNull()?.AddDestination(destination);
        if (view.Exists())
            view.ReusingEvent += OnReused;
        OnReused();
    }

    protected override void OnDestroy()
    {
        if (view.Exists())
            view.ReusingEvent -= OnReused;
    }

    private void OnReused()
    {
        if (destination.Exists() && view.Exists() && view.ThisPlayer && destinationTransform is not null)
            destination.Transform = destinationTransform;
    }
}

/// <summary>The duel's table: a tournament popup of its own kind, dressed as the streak cup's.</summary>
public sealed class DuelLeaderboardPopup : TournamentPopup;
