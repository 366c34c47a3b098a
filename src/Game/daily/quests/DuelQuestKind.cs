using Quillmere.Tournaments.Duel;

namespace Quillmere.Daily.Quests;

/// <summary>Duels scored: every new score of one or more in the duel adds one.</summary>
public sealed class DuelQuestController : BaseQuestController
{
    private readonly DuelController duel;
    private bool subscribed;

    public DuelQuestController(
        int maxProgress,
        string labelKey,
        int duration,
        DailyQuestProgress progress,
        DuelController duel
    )
        : base(maxProgress, labelKey, duration, progress)
    {
        this.duel = duel;
        // A quest begun earlier goes on even while the duel waits for its next run.
        if (!duel.IsTournamentInProgress && savedProgress.SavedStartDate == default)
            return;
        Setup();
        if (!IsActive)
            return;
        duel.PlayersScoresChanged += OnScoresChanged;
        subscribed = true;
    }

    public override void Clear()
    {
        base.Clear();
        if (subscribed)
            duel.PlayersScoresChanged -= OnScoresChanged;
        subscribed = false;
    }

    private void OnScoresChanged(int score)
    {
        if (score >= 1)
            AddProgress(1);
    }
}

/// <summary>Quests of the duel; none while the lobby has no duel.</summary>
public sealed class DuelDailyQuestProvider : ControllerDailyQuestProvider
{
    protected override BaseQuestController? CreateController(DailyQuestData data, DailyQuestProgress progress) =>
        D.I<DuelController>() is { } duel
            ? new DuelQuestController(data.MaxProgress, data.LabelKey, data.Duration, progress, duel)
            : null;
}
