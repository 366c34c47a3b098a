/*
 * Keeps a set of boolean sources and shows the mark while at least one of them is true.
 * Registration, removal and each source's change event end in UpdateView, which asks the sources
 * again.
 */
using Quillmere.Core.Observables;

namespace Quillmere.Shop.Chest;

/// <summary>Lights the shop's mark while anything registered with it has something to take.</summary>
public sealed class ShopNotificationAggregator : Component
{
    [Authored]
    private SceneObject? notifArt;

    private readonly HashSet<IValueObservable<bool>> notifiers = [];

    public bool NeedToNotify => notifiers.Any(n => n.Value);

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        if (notifArt.Exists())
            notifArt.SetActive(false);
    }

    protected override void OnDestroy()
    {
        foreach (var notifier in notifiers)
            notifier.OnValueChanged -= OnNotifierChanged;
        notifiers.Clear();
    }

    public void RegisterAsNotifier(IValueObservable<bool> notifier)
    {
        // A second registration stops here, so the handler is attached once and one removal
        // detaches it.
        if (!notifiers.Add(notifier))
            return;
        notifier.OnValueChanged += OnNotifierChanged;
        UpdateView();
    }

    public void UnregisterAsNotifier(IValueObservable<bool> notifier)
    {
        if (!notifiers.Remove(notifier))
            return;
        notifier.OnValueChanged -= OnNotifierChanged;
        UpdateView();
    }

    public void UpdateView()
    {
        if (notifArt.Exists())
            notifArt.SetActive(NeedToNotify);
    }

    /// <summary>
    /// The argument cannot serve as the new state: FreeChestNotifier sends the value it had before,
    /// and another source may still be true.
    /// </summary>
    private void OnNotifierChanged(bool _) => UpdateView();
}
