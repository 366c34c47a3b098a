/*
 * Switches the table's extra parts by the tournament's state and runs the payout when a finish
 * button is pressed. UpdatePopupView relies on the order of the States enum: before COUNTING it
 * shows the multiplier and hides both buttons, later it shows the league change and one of the
 * buttons. Both buttons lead to Rewarding, which completes the tournament in a routine and then
 * closes the popup.
 */
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Popups;

namespace Quillmere.Tournaments.Streak;

/// <summary>
/// The streak tournament's table: while it runs it shows the multiplier of the next win; once playing time is over,
/// how the player's league changes, and a button that pays the place's award and ends the tournament.
/// </summary>
public sealed class StreakTournamentLeaderboardPopup : TournamentLeaderboard
{
    public enum LeagueChange
    {
        Stay,
        Up,
        Down,
    }

    [Authored]
    private SceneObject? leagueUp;

    [Authored]
    private SceneObject? leagueDown;

    [Authored]
    private SceneObject? leagueStay;

    [Authored]
    private StreakTournamentMultiplierController? multiplierController;

    [Authored]
    private Button? buttonFInish;

    [Authored]
    private Button? buttonRewardAndFinish;

    [Authored]
    private int rewardRubicon = 30;

    /// <summary>
    /// The last payout started; while it isn't done, further presses are ignored.
    /// </summary>
    private Routine? rewarding;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (buttonFInish.Exists())
            buttonFInish.Clicked += Rewarding;
        if (buttonRewardAndFinish.Exists())
            buttonRewardAndFinish.Clicked += Rewarding;
    }

    public override void UpdatePopupView()
    {
        base.UpdatePopupView();
        if (controller is not StreakTournamentController streak)
            return;
        // All three objects are needed, since ShowLeagueChange uses them without a check. If one
        // is missing, the league change is not shown and the multiplier is not hidden for it.
        var leagues = leagueUp.Exists() && leagueDown.Exists() && leagueStay.Exists();
        if (streak.CurrentState < BaseTournamentController.States.COUNTING)
        {
            // Null equals none of the three changes, so this hides them all.
            if (leagues)
                ShowLeagueChange(null);
            multiplierController.OrNull()?.SetMultiplierState(streak.StreakCounter);
            buttonFInish.OrNull()?.SceneObject.SetActive(false);
            buttonRewardAndFinish.OrNull()?.SceneObject.SetActive(false);
            return;
        }
        if (leagues)
        {
            multiplierController.OrNull()?.SetActive(false);
            ShowLeagueChange(GetLeagueChange(streak.PrevLeague, streak.MyLeague));
        }
        if (streak.CurrentState > BaseTournamentController.States.MAIN)
        {
            // Exactly one button is offered: the one with the award if the place earns it, the
            // plain finish otherwise.
            var reward = HasReward(streak.CurrentState, streak.MyPlace, rewardRubicon);
            buttonRewardAndFinish.OrNull()?.SceneObject.SetActive(reward);
            buttonFInish.OrNull()?.SceneObject.SetActive(!reward);
        }
    }

    /// <summary>No previous league, or the same one, is a stay.</summary>
    public static LeagueChange GetLeagueChange(string? previous, string? current)
    {
        var before = TournamentLeaguesView.GetLeagueByName(previous);
        var now = TournamentLeaguesView.GetLeagueByName(current);
        // An unknown name reads as null and also counts as a stay. Otherwise enum order decides:
        // Silver (1) to Gold (2) is Up, Gold to Bronze (0) is Down.
        if (before is null || now is null || before == now)
            return LeagueChange.Stay;
        return before < now ? LeagueChange.Up : LeagueChange.Down;
    }

    /// <summary>
    /// The rubicon itself still pays: with 30, place 30 has an award and 31 has none. A place of 0
    /// or less has none either, nor does a completed tournament.
    /// </summary>
    public static bool HasReward(BaseTournamentController.States state, int place, int rubicon) =>
        state != BaseTournamentController.States.COMPLETED && place > 0 && place <= rubicon;

    private void ShowLeagueChange(LeagueChange? change)
    {
        leagueUp!.SetActive(change == LeagueChange.Up);
        leagueDown!.SetActive(change == LeagueChange.Down);
        leagueStay!.SetActive(change == LeagueChange.Stay);
    }

    private void Rewarding()
    {
        // Without a host nothing starts. The routine runs on ImmortalInstance rather than on this
        // popup, so closing the popup doesn't cut the payout short.
        if (controller is null || rewarding is { IsDone: false } || CoroutineRunner.ImmortalInstance is not { } host)
            return;
        rewarding = host.Run(Reward(controller));
    }

    private IEnumerator Reward(BaseTournamentController tournament)
    {
        yield return tournament.CompleteTournament();
        // The popup may have been destroyed while CompleteTournament ran, so it is closed only if
        // it is still there.
        if (IsAlive)
            onCloseButton();
    }
}
