/*
 * Reports the wheel's spins with two numbers: a running total kept in the preferences and the
 * current spin's number held in memory. OnSpin, called through the controller's ClickEvent,
 * updates both before it sends its own event. The handlers for closing and rewards add the same
 * numbers through AddSpinNumbers, so they speak of the spin last begun.
 */
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Events.Timed;

namespace Quillmere.Events.Wheel;

/// <summary>The fortune wheel's analytics: spins left on show, each spin's number, payment and price, and each prize.</summary>
public sealed class FortuneWheelControllerEventSender
    : AbstractTimerEventControllerEventSender<FortuneWheelController, FortuneWheelController>
{
    private int currentSpinNumber = -1;

    protected override void Hook(bool on)
    {
        base.Hook(on);
        if (controller is null)
            return;
        if (on)
            controller.ClickEvent += OnSpin;
        else
            controller.ClickEvent -= OnSpin;
    }

    protected override void OnSendShowEvent(GameEventsArgs args) =>
        args.SetArg("count_spin", controller!.MaxEventProgress - controller.CurEventProgress);

    protected override void OnClosePopupEvent(GameEventsArgs args) => AddSpinNumbers(args);

    protected override void OnApplyRewards(GameEventsArgs args)
    {
        AddSpinNumbers(args);
        if (controller?.CurEventRewards is [var first, ..] && Product(first) is { } gift)
            args.SetArg("gift_id", gift.ProductName);
    }

    private void OnSpin(FWBtnPricesPair pair)
    {
        var total = prefsManager?.GetInt(PrefName("total")) ?? 0;
        prefsManager?.SetInt(PrefName("total"), total + 1);
        // ClickEvent comes before the progress advances, so the spin at progress 0 is number 1.
        // The number is kept in a field because ApplyGetReward moves the progress on before the
        // reward is reported.
        currentSpinNumber = controller!.CurEventProgress + 1;
        var args = new GameEventsArgs(this);
        AddSpinNumbers(args);
        var price = pair.PriceAt(controller.CurEventProgress);
        if (IsPurchaser && Product(price)?.Price is { } known)
            args.SetArg("price", known.price);
        // The price's name decides between free and paid, whether or not its product was found.
        // Past the list the name is null: with a single named price, progress 0 sends iap_spin and
        // progress 1 sends free_spin.
        args.SetArg(
            "action",
            pair.btnType switch
            {
                FWBtnType.ads => "rewarded_spin",
                FWBtnType.currency => string.IsNullOrEmpty(price) ? "free_spin" : "iap_spin",
                _ => "unknown",
            }
        );
        SendCustomEvent(eventName + actionEventSuffix, args);
    }

    private void AddSpinNumbers(GameEventsArgs args)
    {
        // No spin has begun since this object was created, so the progress is used, and it stays
        // until the next OnSpin.
        if (currentSpinNumber < 0)
            currentSpinNumber = controller?.CurEventProgress ?? 0;
        args.SetArg("spin_number", currentSpinNumber);
        args.SetArg("total_spin_number", prefsManager?.GetInt(PrefName("total")) ?? 0);
    }

    private static ProductModel? Product(string? name) =>
        string.IsNullOrEmpty(name)
            ? null
            : D.I<AbstractGEManager>()?.getModelManager().getModelByName<ProductModel>(name);
}

/// <summary>Opens the wheel from the lobby's queue once a refresh period.</summary>
public sealed class FortuneWheelShowPopupScenario
    : AbstractTimerEventControllerShowPopupScenario<FortuneWheelController, FortuneWheelController>;
