using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Lobby;
using Quillmere.UI.Timers;

namespace Quillmere.Tournaments.Attempt;

/// <summary>
/// The attempt tournament's icon: a bar towards the qualifying score before the player is in, the countdown while
/// they play, the results once playing time is over, and a present while a target's award waits.
/// </summary>
public sealed class AttemptTournamentLobbyIcon : TournamentLobbyIcon
{
    [Authored]
    private SceneObject? results;

    [Authored]
    private SceneObject? present;

    [Authored]
    private Label? progressText;

    [Authored]
    private ProgressBarController? progressBar;

    private AttemptTournamentController? attemptControler => controller as AttemptTournamentController;

    public string ProgressText =>
        attemptControler is { } attempt
            ? TournamentProgress.TowardsTarget(attempt.PlayersScores, attempt.TargetScores)
            : "";

    protected override void UpdateView()
    {
        if (attemptControler is not { } attempt)
            return;
        present.OrNull()?.SetActive(attempt.RewardIsWaiting);
        var qualifying = attempt.IsQualifying && attempt.Stage == 0;
        var over =
            attempt.CurrentState
            is BaseTournamentController.States.COUNTING
                or BaseTournamentController.States.REWARDING;
        var playing = attempt.IsMain || (attempt.IsQualifying && attempt.Stage == 1);
        // Before the player has seen the introduction, and while the leagues are being settled, there is nothing
        // to tap through to.
        if (!qualifying && !over && !playing)
        {
            Hide();
            return;
        }
        Show();
        timerView.OrNull()?.SceneObject.SetActive(playing);
        results.OrNull()?.SetActive(over);
        progressBar.OrNull()?.SceneObject.SetActive(qualifying);
        progressText.OrNull()?.SceneObject.SetActive(qualifying);
        if (!qualifying)
            return;
        if (progressText.Exists())
            progressText.Text = ProgressText;
        if (progressBar.Exists())
            progressBar.CurrentValue = attempt.GetProgressInPercent() / 100f;
    }

    protected override void OnButtonClickedInternal()
    {
        if (attemptControler is not { } attempt)
            return;
        var now = BaseTournamentController.UtcNow;
        if (attempt.Stage == 0)
            attempt.OpenQualifyPopup();
        else if (attempt.Stage != 1)
            return;
        else if (attempt.IsQualifying)
            attempt.OpenRewardPopup();
        else if (attempt.IsCounting || (now > attempt.EndOfTournament && now < attempt.EndOfCounting))
            attempt.OpenCountingResultsPopup();
        else
            attempt.OpenLeaderboardPopup();
    }
}
