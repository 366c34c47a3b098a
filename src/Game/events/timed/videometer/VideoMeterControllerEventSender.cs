using Quillmere.Data;
using Quillmere.Data.Products;

namespace Quillmere.Events.Timed.Videometer;

/// <summary>The video meter's analytics: videos watched on show, close and each watch, and the gold of each prize.</summary>
public sealed class VideoMeterControllerEventSender
    : AbstractTimerEventControllerEventSender<VideoMeterController, VideoMeterController>
{
    protected override void OnSendShowEvent(GameEventsArgs args) => AddCount(args);

    protected override void OnClosePopupEvent(GameEventsArgs args) => AddCount(args);

    protected override void OnApplyRewards(GameEventsArgs args)
    {
        AddCount(args);
        if (
            controller?.CurEventRewards is [var first, ..]
            && D.I<AbstractGEManager>()?.getModelManager().getModelByName<ProductModel>(first) is { } product
            && product.modifications.Find(m => m.model_name_id == "gold") is { field_delta: { } coins }
        )
            args.SetArg("count_coins", coins);
    }

    // A reset to the cycle's start is no watch.
    protected override void OnProgressChanged(int previous)
    {
        if (controller is null || controller.CurEventProgress < previous)
            return;
        var args = new GameEventsArgs(this);
        AddOpenType(args);
        AddCount(args);
        args.SetArg("action", "watch");
        SendCustomEvent(eventName + actionEventSuffix, args);
    }

    private void AddCount(GameEventsArgs args) => args.SetArg("count_show_rw", controller?.CurEventProgress ?? 0);
}

/// <summary>Opens the video meter from the lobby's queue once a refresh period.</summary>
public sealed class VideoMeterShowPopupScenario
    : AbstractTimerEventControllerShowPopupScenario<VideoMeterController, VideoMeterController>;
