/*
 * Builds a tournament's smaller popups on TournamentPopup, whose ObjectiveInit stores the
 * tournament, starts the countdown and then calls OnTournament, where each popup except the
 * counting one fills itself. When the countdown ends, the counting popup and the front page close;
 * the others keep the base's empty OnTimeOut. Some popups also drive the tournament's state
 * through NextState, in each case behind a check of the current state, so showing one late does
 * not skip a stage.
 */
using System.Globalization;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Streak;
using Quillmere.UI.Timers;

namespace Quillmere.Tournaments.Popups;

/// <summary>While the results are counted; it closes itself when the counting ends.</summary>
public sealed class TournamentCountingResults : TournamentPopup
{
    protected override void OnTimeOut() => ClosePopup();
}

/// <summary>The tournament's front page: the player's league, the way to the table and to what leagues are.</summary>
public sealed class TournamentMainPopup : TournamentPopup
{
    [Authored]
    private LeaguePanel? leaguePanel;

    [Authored]
    private Button? infoButton;

    [Authored]
    private Button? leaderboardButton;

    protected override void OnTournament(BaseTournamentController tournament)
    {
        leaguePanel.OrNull()?.UpdateLeaguePanelView(tournament.MyLeague);
        if (infoButton.Exists())
            infoButton.Clicked += () => tournament.OpenTournamentPopup(tournament.leagueInfoPopup, null, null);
        // The closing of this page is passed as a callback, which leaves its moment to
        // OpenLeaderboardPopup.
        if (leaderboardButton.Exists())
            leaderboardButton.Clicked += () => tournament.OpenLeaderboardPopup(() => ClosePopup(), null);
    }

    protected override void OnTimeOut() => ClosePopup();
}

/// <summary>Announces the tournament; opening it moves the tournament on to qualifying.</summary>
public sealed class TournamentIntroductionPopup : TournamentPopup
{
    [Authored]
    private Button? nextButton;

    protected override void OnTournament(BaseTournamentController tournament)
    {
        // The check matters when the popup is shown in a later state: an unconditional NextState
        // would push the tournament past the stage it is in.
        if (tournament.IsIntroduction)
            tournament.NextState();
        if (nextButton.Exists())
            nextButton.Clicked += () =>
            {
                ClosePopup();
                tournament.OpenQualifyPopup();
            };
    }
}

/// <summary>What the leagues are, with the player's own lit.</summary>
public sealed class TournamentLeagueInfoPopup : TournamentPopup
{
    [Authored]
    private TournamentLeaguesView? leaguesView;

    /// <summary>Optional: what the streak in hand multiplies a win by, for a tournament that counts streaks.</summary>
    [Authored]
    private StreakTournamentMultiplierController? multiplierController;

    protected override void OnTournament(BaseTournamentController tournament)
    {
        leaguesView.OrNull()?.SetLeagueView(tournament.MyLeague);
        if (!multiplierController.Exists())
            return;
        // Only a streak tournament has a counter to show; for any other the multiplier is hidden,
        // so it doesn't stand there with whatever look it was authored with.
        if (tournament is StreakTournamentController streak)
            multiplierController.SetMultiplierState(streak.StreakCounter);
        else
            multiplierController.SetActive(false);
    }
}

/// <summary>
/// The qualifying: how far the player's points have come towards the score that lets them in. When the bar is full
/// the qualifying award opens, and the popup stays until it is taken.
/// </summary>
public sealed class TournamentQualifyPopup : TournamentPopup
{
    [Authored]
    private ProgressBarController? progressBar;

    [Authored]
    private Label? progressText;

    /// <summary>What the qualifying asks for; gone once the player is in.</summary>
    [Authored]
    private Label? textDescription;

    [Authored]
    private bool isCloseAvalible = true;

    /// <summary>
    /// Set once the award has been opened and not reset, so this popup opens it a single time even
    /// if UpdateProgressBar, which is public, runs again.
    /// </summary>
    private bool rewardOpened;

    public bool IsCloseAvalible => isCloseAvalible;

    protected override void OnTournament(BaseTournamentController tournament)
    {
        // Makes the same move as the introduction popup, for a player who gets here without it. It
        // has to come before UpdateProgressBar, because OnFull opens the award only while the
        // tournament is qualifying.
        if (tournament.IsIntroduction)
            tournament.NextState();
        UpdateProgressBar();
    }

    public void UpdateProgressBar()
    {
        if (controller is null)
            return;
        var target = controller.Settings.GetTargetScores((int)BaseTournamentController.States.QUALIFYING);
        // Stage 1 means the player is already in. The bar and text then show a full score whatever
        // PlayersScores holds; otherwise points are capped at the target, so 130 points of 100
        // read "100/100".
        var signed = controller.Stage == 1;
        textDescription.OrNull()?.SceneObject.SetActive(!signed);
        if (progressText.Exists())
            progressText.Text = signed
                ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", target, target)
                : string.Format(
                    CultureInfo.InvariantCulture,
                    "{0}/{1}",
                    Math.Min(controller.PlayersScores, target),
                    target
                );
        var goal = signed ? 100f : controller.GetProgressInPercent();
        // Takes away the close and Play buttons while the bar fills. OnFull gives them back,
        // either at once when there is no award or after the award is taken.
        if (signed)
            SetCloseAllowed(false);
        if (progressBar.Exists())
        {
            // Registered before the animation starts, so a run that reaches 1 finds the callback
            // in place. The goal is a percentage and the bar takes a fraction: 45 animates to
            // 0.45. With no bar there is no animation to wait for, and a goal of 100 or more calls
            // OnFull directly.
            progressBar.AddProgressCallback(1f, OnFull);
            progressBar.Animate(0f, goal / 100f);
        }
        else if (goal >= 100f)
            OnFull();
    }

    private void OnFull()
    {
        if (rewardOpened || controller is null || !controller.IsQualifying || !controller.CheckReward())
        {
            // With no award to open, closing must be allowed again here, or a player who is
            // already in would be left without the close and Play buttons.
            SetCloseAllowed(true);
            return;
        }
        rewardOpened = true;
        controller.OpenRewardPopup(
            null,
            () =>
            {
                // Closing is allowed again before ClosePopup, so the popup isn't still marked as
                // held when it closes.
                SetCloseAllowed(true);
                ClosePopup();
            }
        );
    }

    private void SetCloseAllowed(bool allowed)
    {
        isCloseAvalible = allowed;
        playButton.OrNull()?.SceneObject.SetActive(allowed);
    }

    /// <summary>
    /// Refuses only a press of the close button; closing for any other reason passes even while
    /// isCloseAvalible is false.
    /// </summary>
    public override bool IsReadyToClose(bool isOpenNewPopup, bool isCloseButton) => !isCloseButton || isCloseAvalible;
}

/// <summary>Tells the player where the finished tournament moved them: up, down or staying in their league.</summary>
public sealed class TournamentLeagueUpdate : TournamentPopup
{
    [Authored]
    private List<SceneObject> stayViews = [];

    [Authored]
    private List<SceneObject> upViews = [];

    [Authored]
    private List<SceneObject> downViews = [];

    [Authored]
    private List<TournamentLeaguesView> leagueViews = [];

    [Authored]
    private Label? newLeagueName;

    /// <summary>
    /// One of "stay", "up" or "down" once the tournament is known, and empty before that.
    /// </summary>
    public string Direction { get; private set; } = "";

    protected override void OnTournament(BaseTournamentController tournament)
    {
        // NewLeague may be empty, in which case the player's present league is the one shown.
        var shown = tournament.NewLeague.Length > 0 ? tournament.NewLeague : tournament.MyLeague;
        foreach (var view in leagueViews)
            view.OrNull()?.SetLeagueView(shown);
        // The key uses the lower-case name, so "Gold" looks up "tournament_league_gold"; without a
        // translation the league's own name is shown.
        if (newLeagueName.Exists())
            newLeagueName.Text = Localization.Get("tournament_league_" + shown.ToLowerInvariant()) ?? shown;
        var before = TournamentLeaguesView.GetLeagueByName(tournament.PrevLeague);
        var now = TournamentLeaguesView.GetLeagueByName(shown);
        // Leagues compare by enum value: from Gold (2) to Platinum (3) is "up", from Gold to
        // Silver (1) is "down". An empty or unknown name on either side gives "stay", so no move
        // is announced that can't be worked out.
        Direction =
            tournament.PrevLeague.Length == 0 || tournament.PrevLeague == shown || before is null || now is null
                ? "stay"
            : before < now ? "up"
            : "down";
        Show(stayViews, Direction == "stay");
        Show(upViews, Direction == "up");
        Show(downViews, Direction == "down");
    }

    protected override void onHide(UI.Popups.PopupState previous, bool isSilent)
    {
        // Hiding the popup is what moves the tournament past its league update. Once the state has
        // changed, another hide leaves it alone.
        if (controller is { IsLeagueUpdate: true })
            controller.NextState();
        base.onHide(previous, isSilent);
    }

    private static void Show(List<SceneObject> views, bool on)
    {
        foreach (var view in views)
            view.OrNull()?.SetActive(on);
    }
}
