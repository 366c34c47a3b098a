/*
 * Wires the duel's state to the popup's views and buttons, and runs the start of a duel.
 * OnTournament fills the views and gives the buttons their coroutines. TryStartDuel hands
 * ShowRandomizeAnimation to the controller's StartDuel as a callback and waits for the whole start
 * to end. While it waits, isAnimationActive keeps the popup from being ready to close.
 */
using Quillmere.Lobby.Tutorials;
using Quillmere.Shop.Views;
using Quillmere.Social.Avatars;
using Quillmere.UI.Controls;
using Quillmere.UI.Popups;

namespace Quillmere.Tournaments.Duel.Lobby;

/// <summary>
/// The duel's main popup: the stake and the prize, the player's face, and the button that finds a rival and goes
/// into the level. The table opens once the player is in the tournament; before that a hint says why not.
/// </summary>
public sealed class DuelMainPopup : BaseDuelPopup
{
    public const string AvatarClickEvent = "DuelAvatarClickEvent";
    public const string HintShownEvent = "duel1_show";
    public const string HintClosedEvent = "duel1_close";
    public const string NoInternetPopup = "NoInternetPopup";

    [Authored]
    private Transform? playerAvatarParent;

    [Authored]
    private DuelOpponentCarousel? carousel;

    [Authored]
    private AwaitableButtonLocker? duelButton;

    [Authored]
    private AwaitableButtonLocker? playFreeButton;

    [Authored]
    private AwaitableButtonLocker? leaderboardButton;

    [Authored]
    private ProductPriceView? betView;

    [Authored]
    private ProductView? priceTwice;

    [Authored]
    private TutorialBlob? hint;

    [Authored]
    private string localizationHintKey = "duel_leaderboard_hint";

    [Authored]
    private DuelLobbyToInGameAnimation? toInGameAnimation;

    /// <summary>The page's words, told the level from which duels are open to the player.</summary>
    [Authored]
    private LocalizedLabel? description;

    private bool isAnimationActive;

    public bool IsAnimationActive => isAnimationActive;

    protected override void OnTournament(Core.BaseTournamentController tournament)
    {
        // The base call sets duel, so it comes first; for another kind of tournament duel stays
        // null and nothing is wired.
        base.OnTournament(tournament);
        if (duel is null)
            return;
        // The label shows one more than the stored level: 9 reads as 10.
        description.OrNull()?.SetArguments(duel.levelShowFrom + 1);
        leaderboardButton.OrNull()?.Init(TryOpenLeaderboard);
        betView.OrNull()?.SetView(duel.InGameData?.Bet);
        priceTwice.OrNull()?.SetView(duel.InGameData?.Reward);
        duelButton.OrNull()?.Init(() => TryStartDuel(false));
        playFreeButton.OrNull()?.Init(() => TryStartDuel(true));
        if (D.I<UserAvatarContainer>()?.CreateCurrentAvatarView(playerAvatarParent) is { } avatar)
            avatar.AddOnClickAction(_ => SendClickAvatarEvent());
    }

    public void SendClickAvatarEvent() => duel?.SendGameEvent(AvatarClickEvent);

    public override bool IsReadyToClose(bool isOpenNewPopup, bool isCloseButton) => !isAnimationActive;

    public IEnumerator TryOpenLeaderboard()
    {
        if (duel is null)
            yield break;
        if (duel.Stage == 1)
        {
            duel.OpenLeaderboardPopup();
            yield break;
        }
        if (!hint.Exists())
            yield break;
        // A second tap while the hint is up closes it, and the coroutine ends only when the hint
        // is no longer busy.
        if (hint.IsVisible)
        {
            HideBlob();
            while (hint.IsBusy)
                yield return Wait.Frame;
            yield break;
        }
        duel.SendGameEvent(HintShownEvent);
        hint.Init(localizationHintKey, false, HideBlob);
        hint.SetActive(true);
        while (!hint.IsVisible)
            yield return Wait.Frame;
    }

    public void HideBlob()
    {
        duel?.SendGameEvent(HintClosedEvent);
        if (hint.Exists() && hint.IsVisible)
            hint.SetActive(false);
    }

    public IEnumerator TryStartDuel(bool free)
    {
        if (duel is null || CoroutineRunner.ImmortalInstance is not { } host)
            yield break;
        isAnimationActive = true;
        var cancelled = false;
        // Run on the immortal runner, not on this popup, so the start does not depend on the popup
        // staying alive. The second callback only marks the cancel; the clean-up waits until the
        // start is done.
        var starting = host.Run(duel.StartDuel(ShowRandomizeAnimation, () => cancelled = true, free));
        while (!starting.IsDone)
            yield return Wait.Frame;
        // Play may already have moved pieces out of the popup into holders; Cancel destroys those
        // and stops waiting for the scene.
        if (cancelled)
            toInGameAnimation.OrNull()?.Cancel();
        // Cleared before ClosePopup below, since IsReadyToClose answers false while it is set.
        isAnimationActive = false;
        // Value tells whether the server is in reach. A cancel with the server in reach leaves
        // this popup open.
        if (cancelled && !duel.Value)
        {
            ClosePopup();
            D.I<IPopupManager>()?.OpenPopup(NoInternetPopup);
        }
    }

    public IEnumerator ShowRandomizeAnimation(DuelGeneratedData data)
    {
        // Randomize returns once the rival's turn has come, with its count-down still running;
        // only then does Play lift the pieces out of the popup.
        if (carousel.Exists())
            yield return carousel.Randomize(data.Data);
        toInGameAnimation.OrNull()?.Play();
    }
}
