/*
 * Popups go through one opener that hands over the shared arguments and calls both callbacks at
 * once when the template is empty or there is no popup manager, so a waiting caller is released.
 * The introduction marks the start conversation as due before the state moves on; ShowStartConv
 * later consumes that mark, and ShowFinishConv does the same with its own.
 */
namespace Quillmere.Tournaments.Core;

/// <summary>The tournament's popups and the conversations that open and close a round.</summary>
public partial class BaseTournamentController
{
    public void OpenTournamentPopup(string template, Action? opened, Action? closed) =>
        TournamentPopupOpener.Open(popupManager, template, popupArgs, opened, closed);

    public void OpenPreviewPopup() => OpenTournamentPopup(previewPopup, null, null);

    public void OpenQualifyPopup(Action? opened = null, Action? closed = null) =>
        OpenTournamentPopup(qualifyPopup, opened, closed);

    public void OpenCountingResultsPopup() => OpenTournamentPopup(countingResultsPopup, null, null);

    public void OpenTournamentMainPopup() => OpenTournamentPopup(tournamentMainPopup, null, null);

    public void OpenLeaderboardPopup(Action? opened = null, Action? closed = null)
    {
        // At stage 0 the leaderboard is skipped and only closed runs, which lets a chain of popups
        // go on.
        if (Stage == 0)
        {
            closed?.Invoke();
            return;
        }
        ShowLeaderboard = false;
        OpenTournamentPopup(leaderBoardPopup, opened, closed);
    }

    public virtual void OpenRewardPopup(Action? opened = null, Action? closed = null) =>
        OpenTournamentPopup(rewardPopup, opened, closed);

    public void OpenLeagueUpdatePopup(Action? opened = null, Action? closed = null) =>
        OpenTournamentPopup(leagueUpdatePopup, opened, closed);

    public virtual void OpenTargetInfoPopup() => OpenTournamentPopup(targetInfoPopup, null, null);

    public virtual void OpenIntroduction(Action callback)
    {
        // The very moment qualifying ends already counts as too late; the caller's callback runs
        // before the tournament is stopped.
        if (UtcNow >= EndOfQualifying)
        {
            callback();
            StopTournament();
            return;
        }
        ShowStartConvDue = true;
        NextState();
        callback();
    }

    public virtual void ShowStartConv(Action callback)
    {
        var title = Store.FirstStart ? firstStartConvName : nextStartConvName;
        if (!ShowStartConvDue || string.IsNullOrEmpty(title))
        {
            ShowStartConvDue = false;
            callback();
            return;
        }
        Store.MarkStarted();
        // A conversation the story lacks makes Play run the callback at once, so the callback can
        // still see the mark set and the state not yet advanced.
        TournamentConversations.Play(title, callback);
        ShowStartConvDue = false;
        if (CurrentState == States.INTRODUCTION)
            NextState();
    }

    public virtual void ShowFinishConv(Action callback)
    {
        if (!ShowFinishConvDue || string.IsNullOrEmpty(finishConvName))
        {
            ShowFinishConvDue = false;
            callback();
            return;
        }
        TournamentConversations.Play(finishConvName, callback);
        ShowFinishConvDue = false;
    }
}
