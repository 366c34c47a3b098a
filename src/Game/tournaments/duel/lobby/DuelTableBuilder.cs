using Quillmere.Core.Switches;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Popups;
using Quillmere.Tournaments.Streak;
using Quillmere.UI.Rewards;

namespace Quillmere.Tournaments.Duel.Lobby;

/// <summary>
/// The duel's table: after a won duel it first shows the player's row without the duel's points and the streak as it
/// was, then flies the points in and steps the streak on, once per duel however often the table is opened.
/// </summary>
public sealed class DuelTableBuilder : TournamentTableBuilder
{
    // Shared by every table of the launch: a duel's points fly in once, not once per popup.
    private static readonly AppLocal<int[]> lastKnownGame = new(() => [0]);

    /// <summary>One look per streak, from none to the longest.</summary>
    [Authored]
    private OnOffObjects[] streak = [];

    [Authored]
    private float time = 0.5f;

    /// <summary>What flies for each streak's points.</summary>
    [Authored]
    private FlyingRewardDescriptionComponent?[] streakComponents = [];

    private FlyingRewardDescriptionComponent? description;
    private int earnedPoints;
    private int shownStreak;
    private TournamentLeaderboardTable? table;
    private DuelController? duel;
    private bool needToShowAnimation;

    public bool NeedToShowAnimation => needToShowAnimation;

    public int ShownStreak => shownStreak;

    public override void MakeLeaderBoardView(BaseTournamentController tournament, TournamentLeaderboardTable table)
    {
        this.table = table;
        duel = tournament as DuelController;
        if (duel is null)
        {
            base.MakeLeaderBoardView(tournament, table);
            return;
        }
        ShowStreak(duel.StreakCounter);
        if (!ShouldAnimate(duel, lastKnownGame.Value[0]))
        {
            base.MakeLeaderBoardView(tournament, table);
            return;
        }
        lastKnownGame.Value[0] = duel.PlayedGamesInSession;
        var before = duel.InGameData!.GetInfo(0)!.Progress;
        description = before < streakComponents.Length ? streakComponents[before] : null;
        ShowStreak(before);
        earnedPoints = StreakTournamentController.StreakCounterValue(before);
        PatchStatTable(duel, -earnedPoints);
        base.MakeLeaderBoardView(tournament, table);
        table.JumpToPlayer();
        needToShowAnimation = true;
    }

    /// <summary>The table takes taps while the points come in: nothing to lock.</summary>
    public void LockUI() { }

    public override void Appear()
    {
        base.Appear();
        if (needToShowAnimation)
            Run(ShowPoints());
    }

    /// <summary>A won duel that this launch has not animated yet, by a player who is in the table with a streak.</summary>
    public static bool ShouldAnimate(DuelController duel, int lastAnimatedGame) =>
        duel.teamStatController.InTable
        && duel.StreakCounter != 0
        && duel.InGameData?.GetInGameResult() == MultiplayerInGameResult.won
        && duel.PlayedGamesInSession > lastAnimatedGame;

    /// <summary>Changes the player's own row by the points; the server's figures are left alone.</summary>
    public static void PatchStatTable(DuelController duel, int points)
    {
        if (duel.teamStatController.LeaderboardData.Find(row => row.thisPlayer) is { } row)
            row.score += points;
    }

    private IEnumerator ShowPoints()
    {
        needToShowAnimation = false;
        if (description.Exists() && earnedPoints > 0 && D.I<ImmortalToDestinationTween>().OrNull() is { } flights)
        {
            var copies = new List<FlyingRewardDescriptionComponent>();
            for (var i = 0; i < earnedPoints; i++)
                if (
                    Instantiate(description.SceneObject, Transform).GetComponent<FlyingRewardDescriptionComponent>() is
                    { } copy
                )
                    copies.Add(copy);
            var spread = time / earnedPoints;
            yield return flights.RunAsync((index, tween) => tween.SetDelay(spread * index), [.. copies]);
            foreach (var copy in copies)
                if (copy.Exists())
                    Destroy(copy.SceneObject);
        }
        if (shownStreak < streak.Length - 1)
            ShowStreak(shownStreak + 1);
        if (duel is not null)
        {
            PatchStatTable(duel, earnedPoints);
            table.OrNull()?.UpdateView(duel.teamStatController);
        }
    }

    private void ShowStreak(int value)
    {
        shownStreak = streak.Length == 0 ? value : Math.Clamp(value, 0, streak.Length - 1);
        for (var i = 0; i < streak.Length; i++)
            streak[i].SetStatus(i == shownStreak);
    }
}
