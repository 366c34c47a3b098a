/*
 * Supplies the shared run cycle of the concrete events. Init fetches the product controller;
 * StartNewEvent and Deactivate let the base class decide, then tell the game's listeners of a
 * start or stop that took effect. ShowProgress keeps a callback that a derived class hands back
 * through FinishShowProgress once its display is over. Rewards pair a progress value with a
 * product found by name in the model manager.
 */
using Quillmere.Core.Dates;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Framework;

/// <summary>The base of the concrete events: their start and stop reports, and the product controller they grant through.</summary>
public abstract class SimpleSinglePlayerEvent : BaseSinglePlayerEvent
{
    protected ImmortalInAppProductController? productController;
    protected Action? showProgressCallback;

    /// <summary>A product granted at a progress value.</summary>
    [Serializable]
    public sealed class RewardSettings
    {
        [Authored]
        public int levelProgress;

        [Authored]
        public string productName = "";

        /// <summary>
        /// Looks nothing up, so Product stays null until Init or one of the update methods runs.
        /// </summary>
        public RewardSettings() { }

        public RewardSettings(string productName, int levelProgress)
        {
            this.productName = productName;
            this.levelProgress = levelProgress;
            Init();
        }

        public ProductModel? Product { get; private set; }

        /// <summary>Draws this reward's goods where the event's own views should not.</summary>
        public ResourceViewFactoryMap? CustomRewardViewFactory { get; private set; }

        public void Init() => Product = Find(productName);

        private static ProductModel? Find(string name) =>
            D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(name);

        /// <summary>
        /// An empty name keeps the old one and only repeats the lookup. An unknown name is still
        /// stored and leaves Product null.
        /// </summary>
        public void UpdateProduct(string newName)
        {
            if (!string.IsNullOrEmpty(newName))
                productName = newName;
            Init();
        }

        /// <summary>Takes the new name only when the catalogue sells a product of that name; else all stays.</summary>
        public void UpdateProductSafely(string name)
        {
            if (Find(name) is not { } found)
                return;
            Product = found;
            productName = name;
        }

        public void SetResourceViewFactory(ResourceViewFactoryMap? factory) => CustomRewardViewFactory = factory;
    }

    public override void Init()
    {
        base.Init();
        productController = D.I<ImmortalInAppProductController>();
    }

    public override void ShowProgress(Action callback)
    {
        // The manager's activation pass ends a running event that has IsFinished set.
        if (LevelsProgress == MaxProgress)
            IsFinished = true;
        showProgressCallback = callback;
    }

    public override bool StartNewEvent()
    {
        // The base call comes first, so a refused start sends nothing.
        var started = base.StartNewEvent();
        if (!started)
            return false;
        var args = new GameEventsArgs(this);
        args.SetArg("eventName", Name);
        args.SetArg("startDateTime", TimeUtils.DateTime2UnixTimeStamp(DateTimeProvider.UtcNow));
        args.SetArg("stopDateTime", TimeUtils.DateTime2UnixTimeStamp(endDateTime.ToGameUtc()));
        // The hook gets the same args object that Notify sends next, so whatever an override adds
        // reaches the listeners too.
        AnalyticsStartNewEvent(args);
        gameEventManager?.Notify(SinglePlayerEventIds.Start, args, doNotNotifyMyself: true);
        return true;
    }

    public override bool Deactivate()
    {
        var args = new GameEventsArgs(this);
        args.SetArg("eventName", Name);
        args.SetArg("stopDateTime", TimeUtils.GetUnixTimeStamp());
        AnalyticsDeactivate(args);
        var deactivated = base.Deactivate();
        // A refused stop returns false and sends no Stop event.
        if (deactivated)
            gameEventManager?.Notify(SinglePlayerEventIds.Stop, args, doNotNotifyMyself: true);
        return deactivated;
    }

    protected virtual void AnalyticsStartNewEvent(GameEventsArgs args) { }

    protected virtual void AnalyticsDeactivate(GameEventsArgs args) { }

    protected void FinishShowProgress()
    {
        var callback = showProgressCallback;
        // Cleared before the call, so a callback that begins another ShowProgress keeps its new
        // callback, and a second finish does nothing.
        showProgressCallback = null;
        callback?.Invoke();
    }
}
