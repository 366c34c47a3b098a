/*
 * On start the button finds its tournament through its parents and picks its caption by the award
 * for the player's place. A click runs CompleteTournament once, and afterClick follows when that
 * has finished; the leaderboard popup uses it to close itself.
 */
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Lobby;

namespace Quillmere.Tournaments.Popups;

/// <summary>The table's last button: "Take" when the player's place pays something, else "OK!"; both end the tournament.</summary>
public sealed class TournamentCompleteButton : Component
{
    public const string hasRewardKey = "tournament_take";
    public const string noRewardKey = "tournament_ok";

    [Authored]
    private Button? claimButton;

    [Authored]
    private LocalizedLabel? caption;

    private BaseTournamentController? tournament;
    /// <summary>
    /// Never reset, so further clicks on this button do nothing.
    /// </summary>
    private bool pressed;

    public event Action? afterClick;

    protected override void OnStart()
    {
        tournament = TournamentInjection.FromParents(this);
        if (tournament is null)
            return;
        // If place 12 has no award product, the caption is the "OK!" one.
        caption
            .OrNull()
            ?.Show(tournament.Settings.GetTotalAwardProduct(tournament.MyPlace) is null ? noRewardKey : hasRewardKey);
        if (claimButton.Exists())
            claimButton.Clicked += Claim;
    }

    protected override void OnDestroy()
    {
        if (claimButton.Exists())
            claimButton.Clicked -= Claim;
    }

    private void Claim()
    {
        if (pressed || tournament is null)
            return;
        pressed = true;
        // Runs on the shared runner rather than on this component, so completion does not depend
        // on the popup staying open.
        CoroutineRunner.ImmortalInstance?.Run(Completing(tournament));
    }

    private IEnumerator Completing(BaseTournamentController completed)
    {
        yield return completed.CompleteTournament();
        afterClick?.Invoke();
    }
}
