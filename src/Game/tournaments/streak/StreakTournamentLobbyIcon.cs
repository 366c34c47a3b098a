using System.Globalization;
using Quillmere.Tournaments.Lobby;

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

    private StreakTournamentController? Streak => controller as StreakTournamentController;

    protected override void UpdateView()
    {
        if (Streak is not { } streak)
            return;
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
        if (multiplier.Exists())
            multiplier.Text = "x" + streak.StreakMultiplier.ToString(CultureInfo.InvariantCulture);
        multiplierContainer.OrNull()?.SetActive(streak.IsActive);
    }

    protected override void OnButtonClickedInternal()
    {
        if (Streak is not { } streak)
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
