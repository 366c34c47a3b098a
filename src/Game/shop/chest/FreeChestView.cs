/*
 * Draws the chest from the data its controller hands out and passes the presses of both buttons
 * back to it. UpdateView alone decides what is visible; the start, a press of the free button, an
 * advertisement without a reward and the controller's change event lead to it. The view also
 * republishes the chest's product, so that code watching Value can follow it without knowing the
 * controller.
 */
using Quillmere.Core.Observables;
using Quillmere.Core.Routines;
using Quillmere.Data.Products;
using Quillmere.UI.Controls;
using Quillmere.UI.Timers;

namespace Quillmere.Shop.Chest;

/// <summary>The chest in the shop: the free button, the advertisement button or the time left, and the chest's own mark.</summary>
public sealed class FreeChestView : Component, IValueObservable<ProductModel?>
{
    [Authored]
    private FreeChestController? controller;

    [Authored]
    private Button? freeButton;

    [Authored]
    private AwaitableButtonLocker? adButton;

    [Authored]
    private TimerViewLogic? timerView;

    [Authored]
    private SceneObject? notif;

    private FreeShopPopupDto? data;
    private ProductModel? productModel;

    public event Action<ProductModel?>? OnValueChanged;

    public ProductModel? Value => productModel;

    protected override void OnStart()
    {
        if (adButton.Exists())
            adButton.Init(WatchAdCoroutine);
        if (freeButton.Exists())
            freeButton.Clicked += OnGetFreeButtonClick;
        if (timerView.Exists() && controller.Exists())
            timerView.Init(controller.Timer);
        if (controller.Exists())
            controller.OnValueChanged += OnValueChangedEvent;
        UpdateView();
    }

    protected override void OnDestroy()
    {
        if (controller.Exists())
            controller.OnValueChanged -= OnValueChangedEvent;
        if (freeButton.Exists())
            freeButton.Clicked -= OnGetFreeButtonClick;
    }

    public void UpdateView()
    {
        if (!controller.Exists())
            return;
        data = controller.GetData();
        if (data is null)
            return;
        if (data.productModel != productModel)
        {
            // Set before the event goes out, so that a listener reading Value gets the new
            // product.
            productModel = data.productModel;
            OnValueChanged?.Invoke(productModel);
        }
        // One of the three shows at a time: 0 seconds gives the free button, 90 seconds with an
        // advertisement ready gives the advertisement button, and 90 without one gives the timer.
        var free = data.secondsToRestart < 1;
        var ad = !free && controller.IsAdAvailable;
        if (freeButton.Exists())
            freeButton.SceneObject.SetActive(free);
        if (adButton.Exists())
            adButton.SceneObject.SetActive(ad);
        if (timerView.Exists())
            timerView.SceneObject.SetActive(!free && !ad);
        if (notif.Exists())
            notif.SetActive(free || ad);
    }

    public void OnGetFreeButtonClick()
    {
        // The data is read again at the press, so the reward type is that of this moment and not
        // of the last redraw.
        if (controller.Exists() && controller.GetData() is { } state)
            controller.ApplyReward(state.rewardType);
        UpdateView();
    }

    public IEnumerator WatchAdCoroutine()
    {
        if (!controller.Exists())
            yield break;
        var watching = new CoroutineTask<bool>(controller.WatchAdCoroutine);
        yield return watching;
        // The controller may have gone while the advertisement ran, so it is checked again. After
        // a reward nothing is redrawn from here; that waits for the controller's change event.
        if (watching.Result && controller.Exists())
            controller.ApplyReward(FreeShopRewardType.ads);
        else
            UpdateView();
    }

    public void OnValueChangedEvent(bool _) => UpdateView();
}
