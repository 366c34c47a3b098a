using Quillmere.Core.Rewards;
using Quillmere.Level.Models;
using Quillmere.Tournaments.Ingame;

namespace Quillmere.Tournaments.Streak;

/// <summary>
/// Scores a streak tournament's level: the streak's multiplier times the level's difficulty multiplier. From the
/// first move the streak is held aside, so a level that ends any way but a win leaves it at 0.
/// </summary>
public class StreakTournamentIngameController : TournamentInGameController, IRewardProvider
{
    private readonly List<RewardDescription?> emptyRewards = [];
    private readonly List<RewardDescription?> lostRewards = [];
    private IRewardProvidersContainer? rewardContainer;
    private InGameLvlDifficultyMultiplierProvider? multiplierProvider;

    private StreakTournamentController? streakController => controller as StreakTournamentController;

    protected override void Init()
    {
        base.Init();
        multiplierProvider = D.I<InGameLvlDifficultyMultiplierProvider>();
        lostRewards.Add(
            new RewardDescription(StreakTournamentController.rewardDescriptionName, 0, null, RewardType.Default, false)
        );
        rewardContainer = D.I<IRewardProvidersContainer>();
        rewardContainer?.RegisterProvider(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        rewardContainer?.UnregisterProvider(this);
    }

    protected override void UserStartPlaying() => HoldStreak();

    /// <summary>Sets the streak aside for the level and shows what a loss would cost.</summary>
    protected void HoldStreak()
    {
        if (streakController is not { } streak)
            return;
        lostRewards[0]!.Count = streak.TemporaryResetStreak();
    }

    public IEnumerable<RewardDescription?> ApplyRewards(GameState gameState, float multiplier) =>
        gameState == GameState.Prelose && streakController is { IsMain: true } ? lostRewards : emptyRewards;

    protected override void OnWon()
    {
        if (streakController is not { } streak)
            return;
        streak.CheckAndFixCurrentState();
        if (streak.Stage == 0 && streak.SignUpForTournamentIsPossible)
            streak.SignUpForTournament();
        if (streak.IsIntroduction)
            return;
        streak.StreakCounter = streak.tmpStreakValue;
        streak.tmpStreakValue = 0;
        var difficulty = D.I<Quillmere.Level.ILobbyToInGamePasser>()?.InGameModel?.Difficulty ?? -1;
        scores =
            streak.StreakMultiplier * (multiplierProvider?.GetLvlComplexityMultiplierBy(difficulty, "default") ?? 1);
        streak.IncreaseStreak();
        base.OnWon();
    }
}
