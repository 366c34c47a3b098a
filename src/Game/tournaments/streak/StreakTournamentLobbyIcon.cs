using System.Globalization;
using Quillmere.Tournaments.Lobby;
using Quillmere.Tournaments.Popups;

namespace Quillmere.Tournaments.Streak;

/// <summary>The streak tournament's icon: the player's place in the team and the multiplier the next win scores with.</summary>
public class StreakTournamentLobbyIcon : TournamentLobbyIcon
{
    [Authored]
    private SceneObject? multiplierContainer;

    [Authored]
    private Label? multiplier;

    [Authored]
    private Label? positionInLeaderBoard;

    /// <summary>Texts that show the multiplier the last win scored with.</summary>
    [Authored]
    private Label[] prevMultiplier = [];

    [Authored]
    private SceneObject? upInLeaderBoardView;

    [Authored]
    private SceneObject? downInLeaderBoardView;

    /// <summary>The places that pay; moving across this line is what the arrows show.</summary>
    [Authored]
    private int rubiconForShowingUpAndDownLeaderboardView = 30;

    [Authored]
    private List<TournamentLeaguesView> leagueViews = [];

    [Authored]
    private SceneObject? previewView;

    /// <summary>Texts of the icon told the level from which the tournament is open to the player.</summary>
    [Authored]
    private List<LocalizedLabel> formattedTexts = [];

    private StreakTournamentController? streakController => controller as StreakTournamentController;

    /// <summary>The multiplier shows once the player is in and the last win raised the streak.</summary>
    public bool ShowMultiplier => streakController is { Stage: not 0, IsStreakLevelUp: true };

    protected override string ScoreAnimationName =>
        ScoreAnimationFor(ShowMultiplier, streakController is { } streak && streak.MyPrevPlace != streak.MyPlace);

    /// <summary>"arrow" when the place changed, "default" when not; "Max" when the streak is at its top.</summary>
    public static string ScoreAnimationFor(bool multiplier, bool placeChanged) =>
        (placeChanged ? "arrow" : "default") + (multiplier ? "" : "Max");

    protected override void AfterInject()
    {
        base.AfterInject();
        previewView.OrNull()?.SetActive(streakController?.IsPreview ?? false);
    }

    protected override void UpdateView()
    {
        if (streakController is not { } streak)
            return;
        foreach (var text in formattedTexts)
            text.OrNull()?.SetArguments(streak.levelShowFrom + 1);
        if (streak.IsCompleted || (streak.Stage == 0 && !streak.SignUpForTournamentIsPossible))
        {
            Hide();
            return;
        }
        if (positionInLeaderBoard.Exists())
        {
            positionInLeaderBoard.SceneObject.SetActive(streak.Stage != 0 && streak.MyPlace > 0);
            positionInLeaderBoard.Text = "#" + streak.MyPlace.ToString(CultureInfo.InvariantCulture);
        }
        var rubicon = rubiconForShowingUpAndDownLeaderboardView;
        var up = streak.Stage != 0 && PositionUp(streak.MyPrevPlace, streak.MyPlace, rubicon);
        upInLeaderBoardView.OrNull()?.SetActive(up);
        downInLeaderBoardView
            .OrNull()
            ?.SetActive(streak.Stage != 0 && !up && PositionDown(streak.MyPrevPlace, streak.MyPlace, rubicon));
        if (!streak.IsActive)
            return;
        previewView.OrNull()?.SetActive(streak.IsPreview);
        foreach (var view in leagueViews)
            view.OrNull()?.SetLeagueView(streak.MyLeague);
        if (multiplier.Exists())
            multiplier.Text = "x" + streak.StreakMultiplier.ToString(CultureInfo.InvariantCulture);
        var previous = streak.IsStreakLevelUp
            ? StreakTournamentController.StreakCounterValue(streak.InGameStreakValue - 1)
            : streak.StreakMultiplier;
        foreach (var text in prevMultiplier)
            text.Text = "x" + previous.ToString(CultureInfo.InvariantCulture);
        multiplierContainer.OrNull()?.SetActive(ShowMultiplier);
    }

    /// <summary>The player has climbed from beyond the paying places into them.</summary>
    public static bool PositionUp(int previous, int current, int rubicon) =>
        previous > 0 && previous > rubicon && current > 0 && current < previous && current <= rubicon;

    /// <summary>The player has dropped out of the paying places.</summary>
    public static bool PositionDown(int previous, int current, int rubicon) =>
        previous > 0 && previous <= rubicon && current > previous && current > rubicon;

    protected override void OnButtonClickedInternal()
    {
        if (streakController is not { } streak)
            return;
        if (streak.IsPreview && streak.IsStandby)
            streak.OpenPreviewPopup();
        else if (streak.Stage == 0)
            streak.OpenQualifyPopup();
        else
        {
            streak.CheckAndFixCurrentState();
            streak.OpenTournamentMainPopup();
        }
    }
}
