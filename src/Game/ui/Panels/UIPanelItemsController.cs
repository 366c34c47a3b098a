/*
 * Keeps a registry of panel items by ViewName and shows or hides them singly, as a chosen set or
 * together. RegisterItem gives an item its tween settings and brings it into line with the panel's
 * present state; after that hiddenItems records by name what has been sent away, so a repeated
 * request does not reach the item again. An item can stand in for another, which it keeps as its
 * Override until it is unregistered and the replaced one is registered again. AddShowHolder starts
 * a coroutine that keeps IsHold set while its holders are busy.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Tutorials;

namespace Quillmere.UI.Panels;

/// <summary>Shows and hides the items along a screen's edges, all or some, unless a busy process holds them out.</summary>
public class UIPanelItemsController : Component
{
    [Authored]
    protected TweenPanelPositionAndScaleSettings? tweenSettings;

    private readonly List<IHoldProvider> holders = [];
    private readonly Dictionary<string, PanelItemView> items = [];
    /// <summary>
    /// Holds only names that are also keys of items: whatever takes a name out of items must take
    /// it out here too, or HasAnyHiddenParts stays true for an item that is gone.
    /// </summary>
    private readonly HashSet<string> hiddenItems = [];
    /// <summary>
    /// The state last asked for by Show or Hide as a whole. ShowItem, HideItem and ShowOnly leave
    /// it alone, and it decides how an item that registers later starts.
    /// </summary>
    private bool isHidden;
    private CoroutineRunner? runner;

    public event Action? LobbyItemsShown;
    public event Action? LobbyItemsHidden;

    public bool IsHold { get; private set; }

    /// <summary>True also when no item is registered.</summary>
    public bool IsHidden
    {
        // Asks the items themselves rather than hiddenItems, so the answer follows their own
        // IsHide.
        get
        {
            foreach (var item in items.Values)
                if (!item.IsHide)
                    return false;
            return true;
        }
    }

    public bool HasAnyHiddenParts => hiddenItems.Count > 0;

    /// <summary>Whether the counter of this name is registered and hidden.</summary>
    public bool IsItemHidden(string name) => items.ContainsKey(name) && hiddenItems.Contains(name);

    /// <summary>The pause between the items' tweens, in seconds.</summary>
    public float ForwardDelay => tweenSettings?.ForwardDelay ?? 0f;

    /// <summary>
    /// The panel of the screen now loaded. The registry keeps the first panel of a launch even once its scene has gone,
    /// so after a scene change the scene's own panel answers instead.
    /// </summary>
    public static UIPanelItemsController? Current =>
        D.I<UIPanelItemsController>().OrNull() ?? S.DI<UIPanelItemsController>().OrNull();

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent(this);
        SceneComponentProvider.RegisterComponent(typeof(UIPanelItemsController), this);
        runner = CoroutineRunner.ImmortalInstance;
    }

    public void RegisterItem(PanelItemView item)
    {
        var name = item.ViewName;
        if (items.TryGetValue(name, out var registered))
        {
            // The item may already stand under this name or further down the override chain;
            // registering it again then changes nothing. A different item under a taken name is
            // logged and refused.
            for (var chained = registered; chained is not null; chained = chained.Override)
                if (chained == item)
                    return;
            Log.Error($"UIPanelItemsController::RegisterItem another item is registered as {name} already");
            return;
        }
        items[name] = item;
        UIAnimationUtils.DistributeItemsForGroups(item, tweenSettings);
        item.SetTweenSettings(DeltaFor(item), tweenSettings);
        // A latecomer follows the panel's state. It is hidden or shown directly, not through
        // HideItem or ShowItem, so this works during a hold as well.
        if (isHidden)
        {
            hiddenItems.Add(name);
            item.Hide(animated: true);
        }
        else if (item.IsHide)
            item.Show(animated: true);
        // An item that names another view in OverridedView takes its place, provided that view is
        // registered by now. The replaced item leaves the registry, so requests by its old name no
        // longer find it, and it lives on only as this item's Override.
        if (
            item.Override is null
            && !string.IsNullOrEmpty(item.OverridedView)
            && items.TryGetValue(item.OverridedView, out var replaced)
            && replaced != item
        )
        {
            items.Remove(item.OverridedView);
            hiddenItems.Remove(item.OverridedView);
            replaced.Hide(animated: false);
            item.SetOverridedItem(replaced);
        }
    }

    public void UnregisterItem(PanelItemView item)
    {
        if (!items.TryGetValue(item.ViewName, out var registered))
            return;
        if (registered == item)
        {
            // Has to come before the removal from items, because HideItem finds the item by its
            // name.
            HideItem(item.ViewName, animated: false);
            item.ResetTweenSettings(DeltaFor(item), tweenSettings);
            UIAnimationUtils.RemoveItemFromList(item);
            items.Remove(item.ViewName);
            hiddenItems.Remove(item.ViewName);
            if (item.RemoveOverride() is { } replaced)
            {
                RegisterItem(replaced);
                if (!isHidden)
                    ShowItem(replaced.ViewName, animated: true);
            }
            return;
        }
        // The item is not the one in use but may be lower in the chain, so it is unlinked as from
        // a linked list: with A over B over C, unregistering B leaves A over C.
        for (var chained = registered; chained is not null; chained = chained.Override)
            if (chained.Override == item)
            {
                chained.SetOverridedItem(item.RemoveOverride());
                return;
            }
    }

    public virtual void ShowItem(string? name, bool animated)
    {
        if (IsHold || string.IsNullOrEmpty(name) || !items.TryGetValue(name, out var item))
            return;
        // Remove returns true only for a name that was hidden, so an item already shown does not
        // play its tween again.
        if (hiddenItems.Remove(name))
            item.Show(animated);
    }

    public virtual void HideItem(string? name, bool animated)
    {
        if (IsHold || string.IsNullOrEmpty(name) || !items.TryGetValue(name, out var item))
            return;
        if (hiddenItems.Add(name))
            item.Hide(animated);
    }

    public virtual void Show(bool animated)
    {
        if (IsHold)
            return;
        // Set before the loop, so that an item registering while the others are being shown
        // already takes the new state.
        isHidden = false;
        // The names are copied because a dictionary must not change while it is enumerated, and
        // showing an item may register or unregister others. A name that has gone by its turn is
        // skipped in ShowItem.
        foreach (var name in items.Keys.ToArray())
            ShowItem(name, animated);
        LobbyItemsShown?.Invoke();
    }

    public virtual void Hide(bool animated)
    {
        if (IsHold)
            return;
        isHidden = true;
        foreach (var name in items.Keys.ToArray())
            HideItem(name, animated);
        LobbyItemsHidden?.Invoke();
    }

    public void ShowOnly(IReadOnlyCollection<string> names, bool animated)
    {
        if (IsHold)
            return;
        // Items outside the given names are hidden, but isHidden stays as it was and neither event
        // is raised: after a Show, an item that registers later still comes in shown.
        foreach (var name in items.Keys.ToArray())
            if (names.Contains(name))
                ShowItem(name, animated);
            else
                HideItem(name, animated);
    }

    public ITutorialObject? GetTutorialObject(string? name) =>
        string.IsNullOrEmpty(name) ? null : items.GetValueOrDefault(name);

    /// <summary>While a holder is busy, the panel drops every request to show or hide.</summary>
    public void AddShowHolder(IHoldProvider holder)
    {
        holders.Add(holder);
        if (!IsHold)
            runner.OrNull()?.RunCoroutine(Hold());
    }

    /// <summary>
    /// Goes straight to the item, past IsHold and hiddenItems, so the panel's own record of what is
    /// hidden does not change.
    /// </summary>
    public void TemporaryShow(string name, IHoldProvider holder) =>
        items.GetValueOrDefault(name)?.TemporaryShow(holder);

    /// <summary>
    /// The sign gives the direction: with a HorizontalDeltaMove of 200, Left gets -200 and Right
    /// 200. Top uses its delta as it is, and Bottom has a delta of its own, negated. UnregisterItem
    /// passes the same value to undo what RegisterItem set.
    /// </summary>
    private float DeltaFor(PanelItemView item) =>
        item.Location switch
        {
            PanelItemLocation.Left => -(tweenSettings?.HorizontalDeltaMove ?? 0f),
            PanelItemLocation.Right => tweenSettings?.HorizontalDeltaMove ?? 0f,
            PanelItemLocation.Top => tweenSettings?.VerticalDeltaMove ?? 0f,
            _ => -(tweenSettings?.BottomDeltaMove ?? 0f),
        };

    private IEnumerator Hold()
    {
        IsHold = true;
        // Count is read anew on each pass, so a holder added during the wait is waited for too.
        // Holders are waited for in turn, and one already passed is not asked again.
        for (var i = 0; i < holders.Count; i++)
            while (holders[i].IsBusy)
                yield return Wait.Frame;
        holders.Clear();
        IsHold = false;
    }
}

/// <summary>Sends the panel away on this screen's first frame.</summary>
public sealed class UIPanelItemsControllerHiderComponent : Component
{
    /// <summary>
    /// Goes through Hide, not HideItem, so isHidden is set and items that register after this frame
    /// start hidden as well.
    /// </summary>
    protected override void OnStart() => UIPanelItemsController.Current?.Hide(animated: true);
}
