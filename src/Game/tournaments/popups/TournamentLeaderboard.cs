using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Lobby.Tutorials;
using Quillmere.Startup.Bundles;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Leaderboards;
using Quillmere.Tournaments.Targets;

namespace Quillmere.Tournaments.Popups;

/// <summary>
/// The team's table: every member by score with the award of their place, the player's league, and once playing
/// time is over the results in place of the countdown.
/// </summary>
public class TournamentLeaderboard : TournamentPopup
{
    public const string tutorialPref = "userInfoTutorialShown";

    /// <summary>Optional: the lesson on changing the player's name and picture, taught once after a look at the team.</summary>
    [Authored]
    protected AssetReference tutorial = new();

    [Authored]
    protected SceneObject? results;

    [Authored]
    protected TournamentLeaguesView? leagueView;

    [Authored]
    protected TournamentLeaguesView? prevLeagueView;

    [Authored]
    protected TournamentLeaderboardTable? leaderboardTable;

    /// <summary>Fills the table; a tournament with an animation of its own brings its own builder.</summary>
    [Authored]
    protected TournamentTableBuilder? builder;

    [Authored]
    protected Button? infoButton;

    [Authored]
    protected Button? leagueInfoButton;

    [Authored]
    protected Button? targetInfoButton;

    /// <summary>Once the results are final: opens the award of the player's place, after which the league changes.</summary>
    [Authored]
    protected Button? rewardButton;

    /// <summary>Once the results are final: pays the place's award at once and ends the tournament.</summary>
    [Authored]
    protected TournamentCompleteButton? completeButton;

    private int myPlace = -1;
    private List<TournamentTeamStatController.TeamStat>? teamStat;

    public TournamentLeaderboardTable? Table => leaderboardTable;

    protected override void OnTournament(BaseTournamentController tournament)
    {
        if (leaderboardTable.Exists())
        {
            leaderboardTable.Inject(tournament);
            if (builder.Exists())
                builder.MakeLeaderBoardView(tournament, leaderboardTable);
            else
                leaderboardTable.UpdateView(tournament.teamStatController);
        }
        if (infoButton.Exists())
            infoButton.Clicked += tournament.OpenTournamentMainPopup;
        if (leagueInfoButton.Exists())
            leagueInfoButton.Clicked += () => tournament.OpenTournamentPopup(tournament.leagueInfoPopup, null, null);
        if (targetInfoButton.Exists())
            targetInfoButton.Clicked += tournament.OpenTargetInfoPopup;
        if (rewardButton.Exists())
            rewardButton.Clicked += () =>
            {
                ClosePopup();
                tournament.OpenRewardPopup();
            };
        if (completeButton.Exists())
            completeButton.afterClick += () => ClosePopup();
        tournament.SomethingChanged += Refresh;
        UpdatePopupView();
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
            controller.SomethingChanged -= Refresh;
        base.OnDestroy();
    }

    protected override void OnPopupAppeared()
    {
        base.OnPopupAppeared();
        builder.OrNull()?.Appear();
    }

    private void Refresh()
    {
        if (!IsAlive || controller is null)
            return;
        leaderboardTable.OrNull()?.UpdateView(controller.teamStatController);
        UpdatePopupView();
    }

    public virtual void UpdatePopupView()
    {
        if (controller is null)
            return;
        var over = controller.CurrentState > BaseTournamentController.States.MAIN;
        timerView.OrNull()?.SceneObject.SetActive(!over);
        results.OrNull()?.SetActive(over);
        leagueView.OrNull()?.SetLeagueView(controller.MyLeague);
        prevLeagueView.OrNull()?.SetLeagueView(controller.PrevLeague);
        rewardButton.OrNull()?.SceneObject.SetActive(controller.IsRewarding);
        completeButton.OrNull()?.SceneObject.SetActive(controller.IsRewarding);
        playButton.OrNull()?.SceneObject.SetActive(!over);
    }

    public int MyPlace => myPlace < 0 ? myPlace = controller?.MyPlace ?? 0 : myPlace;

    /// <summary>The team's rows, best first, read once for the popup's life.</summary>
    public IReadOnlyList<TournamentTeamStatController.TeamStat> Team
    {
        get
        {
            if (teamStat is null && controller is not null)
            {
                teamStat = [.. controller.TeamStat];
                teamStat.Sort((a, b) => a.CompareTo(b));
            }
            return teamStat ?? [];
        }
    }

    protected override void onHide(UI.Popups.PopupState previous, bool isSilent)
    {
        if (controller is not null)
            controller.MyPrevPlace = MyPlace;
        if (
            !TutorialShown
            && controller is { IsMain: true }
            && !(controller is TournamentControllerWithSubTargets { RewardIsWaiting: true })
        )
            ShowTutorial();
        base.onHide(previous, isSilent);
    }

    /// <summary>Taught once a player: without a lesson to teach, it counts as taught.</summary>
    public bool TutorialShown => HasTutorial && D.I<PersistentPrefsManager>()?.GetInt(tutorialPref, 0) == 1;

    private bool HasTutorial => tutorial.IsLoaded || !tutorial.IsEmpty;

    // Placed beside the popup rather than in it, so the lesson outlives the table it follows.
    private void ShowTutorial()
    {
        if (HasTutorial)
        {
            var template = tutorial.Asset switch
            {
                SceneObject root => root,
                Component part => part.SceneObject,
                _ => null,
            };
            if (template is not null)
            {
                var lesson = Instantiate(template, Transform.Parent ?? Transform);
                lesson.SetActive(true);
                lesson.GetComponent<AbstractLobbyTutorial>().OrNull()?.ShowTutorial(null);
            }
        }
        D.I<PersistentPrefsManager>()?.SetInt(tutorialPref, 1, force: true);
    }
}

/// <summary>The team's table of a tournament: a place pays the tournament's award for it.</summary>
public sealed class TournamentLeaderboardTable : LeaderboardTable
{
    private BaseTournamentController? controller;

    public void Inject(BaseTournamentController tournament) => controller = tournament;

    public override ProductModel? GetRewardByPlace(int place) => controller?.Settings.GetTotalAwardProduct(place);
}
