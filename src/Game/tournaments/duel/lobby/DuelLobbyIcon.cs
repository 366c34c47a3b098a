/*
 * Picks the popup for a tap by testing the duel's state in order: preview in standby, stage 0,
 * then rewarding or not.
 */
using Quillmere.Tournaments.Streak;

namespace Quillmere.Tournaments.Duel.Lobby;

/// <summary>The duel's icon: the streak tournament's, opening the duel's own popups.</summary>
public sealed class DuelLobbyIcon : StreakTournamentLobbyIcon
{
    protected override void OnButtonClickedInternal()
    {
        if (controller is not DuelController duel)
            return;
        if (duel.IsPreview && duel.IsStandby)
            duel.OpenPreviewPopup();
        else if (duel.Stage == 0)
            duel.OpenQualifyPopup();
        else
        {
            // Must come before IsRewarding is read, so the choice rests on the checked state.
            duel.CheckAndFixCurrentState();
            if (duel.IsRewarding)
                duel.OpenRewardPopup();
            else
                duel.OpenTournamentMainPopup();
        }
    }
}
