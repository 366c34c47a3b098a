/*
 * Runs the piggy bank's popup from opening to payout. ObjectiveInit needs an active bank and a
 * known product, or the popup closes a frame later; otherwise it sets up the bar and the view and
 * reports the showing. A buy click goes to the product controller, and its completion comes back
 * to OnPurchaseComplete, which tells the bank, hides the buttons and runs PayOut: coins fly, the
 * bar empties, the popup closes. The gold counter is frozen from setup until onHide. The stage is
 * picked once at opening and still chooses the safe's coins after the purchase.
 */
using System.Globalization;
using Quillmere.Core.Tutorials;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Events.Framework.Views;
using Quillmere.Lobby.Views;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Animation;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Piggybank.Views;

/// <summary>
/// The piggy bank: the coins in it on a bar with the price's minimum and the cap marked, the safe that matches, and
/// a continue button until the bank may be bought, a buy button from then on.
/// </summary>
public sealed class PiggyBankMainPopup : SinglePlayerEventMainPopup
{
    public const string SafeAnimation = "Safe";
    private const string GoldCounter = "gold";

    /// <summary>
    /// Indexed by the stage from StageOf, as are the safe texts and the coin flights; a missing
    /// slot is skipped.
    /// </summary>
    [Authored]
    private SceneObject?[] safesView = [];

    [Authored]
    private LocalizedLabel?[] safeTexts = [];

    [Authored]
    private Label? blobCounter;

    [Authored]
    private RealCurrencyProductController? productController;

    [Authored]
    private SceneObject? blobCoin;

    [Authored]
    private SceneObject? blobFull;

    [Authored]
    private Transform? progressBarZeroBlob;

    [Authored]
    private Transform? progressBarMiddleBlob;

    [Authored]
    private Transform? progressBarFullBlob;

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    private SceneObject? continueButton;

    [Authored]
    private SceneObject? buyButton;

    [Authored]
    private Label? middleBlobLabel;

    [Authored]
    private Label? maxBlobLabel;

    [Authored]
    private float fadeSeconds = 0.6f;

    /// <summary>The coins that pour out of each safe to the gold counter once the bank is bought, a flight a safe.</summary>
    [Authored]
    private CoinsTopPanelFlyAnimation?[] safeCoins = [];

    [Authored]
    private float flashSeconds = 0.4f;

    [Authored]
    private float panelSlideSeconds = 0.35f;

    [Authored]
    private AbstractAnimatableBehaviour? animatedCharacter;

    private IUIAccent? lobbyTopPanelController;

    private PiggyBankController? bank;
    private int stage;
    /// <summary>
    /// True only while this popup holds the freeze on gold, so onHide lifts it once and only if it
    /// was taken.
    /// </summary>
    private bool frozen;
    /// <summary>
    /// Stays true once set: a second completion on the same popup neither tells the bank nor pays
    /// out again.
    /// </summary>
    private bool bought;

    public int PopupStage => stage;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        bank = singleEvent as PiggyBankController;
        // The product is looked up only for an active bank, so an inactive one closes without
        // freezing the gold counter.
        if (bank is not { IsActive: true } || !InitProduct(bank))
        {
            Run(CloseSoon());
            return;
        }
        SetUpBar(bank);
        SetUpView(bank);
        var args = new GameEventsArgs(this);
        args.SetArg("number_mb", bank.EventNumber);
        args.SetArg("stage", bank.Stage);
        D.I<IGameEventObserverble>()?.Notify("money_box_show", args, doNotNotifyMyself: false);
    }

    // The popup is still opening when it finds it has nothing to sell.
    private IEnumerator CloseSoon()
    {
        yield return Wait.Frame;
        ClosePopup();
    }

    private bool InitProduct(PiggyBankController e)
    {
        if (!productController.Exists())
        {
            DebugConsole.Log("There is no product for piggy bank!", LogKind.Error);
            return false;
        }
        var product = D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(e.Product);
        if (product is null)
        {
            DebugConsole.Log("Failed to get product " + e.Product, LogKind.Error);
            buyButton.OrNull()?.SetActive(false);
            continueButton.OrNull()?.SetActive(true);
            return false;
        }
        productController.UpdateProduct(product);
        lobbyTopPanelController = D.I<IUIAccent>();
        // The freeze comes after both checks that can fail, so a popup with nothing to sell leaves
        // the counter alone.
        D.I<IUIFreezeResourceController>()?.Freeze("gold");
        frozen = true;
        return true;
    }

    private void SetUpBar(PiggyBankController e)
    {
        if (middleBlobLabel.Exists())
            middleBlobLabel.Text = e.MinProgress.ToString(CultureInfo.InvariantCulture);
        if (maxBlobLabel.Exists())
            maxBlobLabel.Text = e.MaxProgress.ToString(CultureInfo.InvariantCulture);
        // The three local positions are compared directly, so the marks must share one parent
        // space. With ends at -200 and 200, a minimum of 500 and a cap of 1000, the middle mark's
        // centre lands at 0.
        if (progressBarZeroBlob.Exists() && progressBarMiddleBlob.Exists() && progressBarFullBlob.Exists())
        {
            var zero = progressBarZeroBlob.LocalPosition.X;
            var full = progressBarFullBlob.LocalPosition.X;
            var middle = progressBarMiddleBlob.LocalPosition;
            // The mark's middle, where its tick stands, goes to the minimum's place, whatever its pivot.
            var centre = progressBarMiddleBlob is RectTransform rect ? rect.Rect.Center.X : 0f;
            progressBarMiddleBlob.LocalPosition = middle with
            {
                X = MarkAt(zero, full, e.MinProgress, e.MaxProgress) - centre,
            };
        }
        if (pbController.Exists())
        {
            // The bar runs from 0 to 1, not in coins. It opens at the count last shown, and
            // FillProgressBar starts its rise from the same fraction, so the bar does not jump.
            pbController.SliderMaxValue = 1f;
            pbController.CurrentValue = e.LastShowedProgress >= 1 ? Fraction(e.LastShowedProgress, e) : 0f;
        }
    }

    /// <summary>Where on the bar, between its empty and its full end, a count of coins stands.</summary>
    public static float MarkAt(float zero, float full, int coins, int max) =>
        zero + (full - zero) * Math.Clamp(coins / (float)Math.Max(1, max), 0f, 1f);

    /// <summary>
    /// The cast keeps the division from dropping its fraction: 250 coins of 1000 give 0.25. A cap
    /// of 0 counts as 1 to avoid dividing by zero, and coins over the cap stay at 1.
    /// </summary>
    private static float Fraction(int coins, PiggyBankController e) =>
        Math.Clamp(coins / (float)Math.Max(1, e.MaxProgress), 0f, 1f);

    /// <summary>The popup's safe: 0 below the minimum, 1 buyable, 2 full.</summary>
    public static int StageOf(int coins, int min, int max) => PiggyBankLobbyIcon.SafeIndex(coins, min, max);

    private void SetUpView(PiggyBankController e)
    {
        var coins = Math.Max(0, e.CurrentProgress);
        var full = coins >= e.MaxProgress;
        blobCoin.OrNull()?.SetActive(!full);
        blobFull.OrNull()?.SetActive(full);
        // Both buttons test the same minimum from opposite sides, so just one of them is shown.
        continueButton.OrNull()?.SetActive(coins < e.MinProgress);
        buyButton.OrNull()?.SetActive(coins >= e.MinProgress);
        stage = StageOf(coins, e.MinProgress, e.MaxProgress);
        if (blobCounter.Exists())
            blobCounter.Text = full ? Localization.Get("SafeFull") ?? "" : coins.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < safesView.Length; i++)
            safesView[i].OrNull()?.SetActive(i == stage);
        for (var i = 0; i < safeTexts.Length; i++)
            if (safeTexts[i].Exists())
            {
                safeTexts[i]!.SceneObject.SetActive(i == stage);
                if (i == stage)
                    safeTexts[i]!.SetArguments(e.MinProgress);
            }
        // Stage 0 has no earlier safe to fade from; the stage check also spares the bank the
        // question.
        if (stage > 0 && e.NeedShowNewTargetAchieved())
            Run(FadeInSafe(stage));
    }

    private IEnumerator FadeInSafe(int index)
    {
        // The caller passes a stage above 0, so index - 1 is not negative; the checks cover an
        // array with fewer safes than stages.
        var next = index < safesView.Length ? safesView[index] : null;
        var previous = index - 1 < safesView.Length ? safesView[index - 1] : null;
        if (!next.Exists())
            yield break;
        var group = next.GetComponent<CanvasGroup>() ?? next.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // SetUpView has just hidden the earlier safe. It comes back under the new one for the
        // fade, and goes again once the new one is opaque.
        previous.OrNull()?.SetActive(true);
        for (var t = 0f; t < fadeSeconds; t += Clock.UnscaledDelta)
        {
            group.Alpha = t / fadeSeconds;
            yield return Wait.Frame;
        }
        group.Alpha = 1f;
        previous.OrNull()?.SetActive(false);
    }

    protected override void FillProgressBar()
    {
        if (!pbController.Exists() || bank is null)
            return;
        var from = bank.LastShowedProgress >= 1 ? Fraction(bank.LastShowedProgress, bank) : 0f;
        pbController.FillProgressBar(from, Fraction(Math.Max(0, bank.CurrentProgress), bank), true, null);
    }

    private void SendClick(string click)
    {
        if (bank is null)
            return;
        var args = new GameEventsArgs(this);
        args.SetArg("number_mb", bank.EventNumber);
        args.SetArg("stage", bank.Stage);
        args.SetArg("click", click);
        D.I<IGameEventObserverble>()?.Notify("money_box_click", args, doNotNotifyMyself: false);
    }

    public override void onCloseButton()
    {
        SendClick("close");
        base.onCloseButton();
    }

    public void OnContinueClick()
    {
        SendClick("continue");
        ClosePopup();
    }

    /// <summary>Buys the bank; below its minimum there is nothing to sell.</summary>
    public void OnBuyClick()
    {
        // The click is reported before the checks, so it counts even when no purchase follows.
        SendClick("buy");
        if (bank is null || bank.CurrentProgress < bank.MinProgress || !productController.Exists())
            return;
        productController.TryPurchseProduct();
    }

    public override void OnInfoButtonClick()
    {
        SendClick("tutor");
        base.OnInfoButtonClick();
    }

    /// <summary>Bound to the product controller's completion.</summary>
    public void OnPurchaseComplete()
    {
        if (bought || bank is null)
            return;
        // Set before the bank is told, so a completion that arrives during that call is turned
        // away too.
        bought = true;
        bank.OnPurchaseComplete();
        animatable.OrNull()?.StartAnimation(SafeAnimation);
        var args = GetEventArgs();
        args.SetArg("click", "buy");
        D.I<IGameEventObserverble>()?.Notify(Framework.SinglePlayerEventIds.Click, args, doNotNotifyMyself: true);
        continueButton.OrNull()?.SetActive(false);
        buyButton.OrNull()?.SetActive(false);
        Run(PayOut());
    }

    // The bought coins pour to the gold counter while the bar empties; the counter counts up as the popup goes.
    private IEnumerator PayOut()
    {
        // This only creates the routine; its body starts when it is yielded below. The bar's
        // emptying is started in between, so the two overlap, and the popup closes once the flight
        // is over.
        var flight = StartFlyingAnimation();
        FlashCoinAnimation(flashSeconds);
        yield return flight;
        ClosePopup();
    }

    /// <summary>Pours the current safe's coins to the gold counter, lifted above the dimming while they fly.</summary>
    public IEnumerator StartFlyingAnimation()
    {
        var coins = stage < safeCoins.Length ? safeCoins[stage] : null;
        // A stage without a flight of its own borrows the first one: at stage 2 with two flights,
        // the coins of safe 0 fly.
        if (!coins.Exists() && safeCoins.Length > 0)
            coins = safeCoins[0];
        if (!coins.Exists())
            yield break;
        // The lobby's panels slide away under a popup; the counter the coins go to comes back for them.
        if (UIPanelItemsController.Current is { IsHidden: true } panels)
        {
            panels.Show(animated: true);
            yield return Wait.RealSeconds(panelSlideSeconds);
        }
        // Looked up after the panels are back. With no counter found, the coins still fly, but
        // nothing is lifted.
        var counter = D.I<FlyingRewardDestinationsContainer>().OrNull()?.GetDestination(GoldCounter);
        var lifted = counter.Exists() ? counter.SceneObject : null;
        if (lifted is not null)
            lobbyTopPanelController?.Show(lifted);
        coins.StartAnimation();
        while (coins.IsFlying)
            yield return Wait.Frame;
        // Checked again because the counter may have been destroyed during the flight.
        if (lifted.Exists())
            lobbyTopPanelController?.Hide(lifted);
    }

    /// <summary>Empties the bar in the given time.</summary>
    public void FlashCoinAnimation(float time)
    {
        if (!pbController.Exists())
            return;
        Run(EmptyBar(pbController, time));
    }

    private static IEnumerator EmptyBar(ProgressBarController bar, float time)
    {
        var from = bar.CurrentValue;
        for (var t = 0f; t < time; t += Clock.UnscaledDelta)
        {
            // Falls in a straight line from the value at the start: 0.8 is at 0.4 halfway through.
            // The loop can stop just short of the end, so the last line sets 0 outright.
            bar.CurrentValue = from * (1f - t / time);
            yield return Wait.Frame;
        }
        bar.CurrentValue = 0f;
    }

    protected override void onHide(PopupState previous, bool isSilent)
    {
        if (frozen)
        {
            D.I<IUIFreezeResourceController>()?.Unfreeze("gold");
            frozen = false;
        }
        if (animatedCharacter.Exists())
        {
            var character = animatedCharacter;
            // The character is switched off only when its closing animation reports its end, by
            // which time it may be gone: hence the check inside the callback.
            character.AddAnimationCallback(() => character.OrNull()?.SceneObject.SetActive(false), "end");
            character.StartAnimation("end");
        }
        base.onHide(previous, isSilent);
    }
}
