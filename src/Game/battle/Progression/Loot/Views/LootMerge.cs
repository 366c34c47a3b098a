using Quillmere.Core.Switches;
using Quillmere.UI.Controls;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Battle.Progression.Loot.Views;

/// <summary>Which items the merge list shows.</summary>
public interface ILootViewFilter
{
    bool Check(Loot loot);
}

/// <summary>A tab of the merge list; enabled, it becomes the list's filter.</summary>
public abstract class LootViewFilter : Component, ILootViewFilter
{
    [Authored]
    protected LootMergeView? merge;

    public abstract bool Check(Loot loot);

    protected override void OnEnable() => merge.OrNull()?.SetFilter(this);
}

/// <summary>The tab that shows every item.</summary>
public sealed class AlwaysTrueLootViewFilter : LootViewFilter
{
    public override bool Check(Loot loot) => true;
}

/// <summary>The tab of one model: it shows the items of the model named like the tab.</summary>
public sealed class ByModelNameLootViewFilter : LootViewFilter
{
    public override bool Check(Loot loot) => loot.Name == SceneObject.Name;
}

/// <summary>A place of the merge: the item put in, or the preview of what belongs there.</summary>
public sealed class LootMergePlace : Component
{
    [Authored]
    private LootView view = null!;

    [Authored]
    private Image? preview;

    [Authored]
    private LootRankView? rankView;

    [Authored]
    private OnOffObjects isEmpty = new();

    [Authored]
    private OnOffObjects isActive = new();

    [Authored]
    private Button? tap;

    private Sprite? previewSprite;
    private Action<int>? tapCallback;

    public Loot? Loot => view.Loot;

    public LootView View => view;

    public Sprite? PreviewSprite => previewSprite;

    protected override void OnCreate()
    {
        if (tap.Exists())
            tap.Clicked += OnTap;
    }

    public void SetUseCallback(Action<int> onTap)
    {
        tapCallback = onTap;
        view.SetUseAction(_ => OnTap());
    }

    private void OnTap()
    {
        if (view.Loot is { } loot)
            tapCallback?.Invoke(loot.Id);
    }

    public void SetView(Sprite? sprite, int rank, string rankName)
    {
        previewSprite = sprite;
        if (preview.Exists())
            preview.Sprite = sprite;
        rankView.OrNull()?.SetRank(rank, rankName);
        UpdateLook();
    }

    public void SetLoot(Loot? loot)
    {
        view.Init(loot);
        UpdateLook();
    }

    private void UpdateLook()
    {
        if (view.Loot is not null)
        {
            view.SceneObject.SetActive(true);
            isEmpty.Off();
            isActive.On();
            return;
        }
        view.SceneObject.SetActive(false);
        if (preview.Exists())
            preview.Sprite = previewSprite;
        preview.OrNull()?.SceneObject.SetActive(previewSprite is not null);
        isActive.Off();
        if (previewSprite is not null)
            isEmpty.Off();
        else
            isEmpty.On();
    }
}

/// <summary>
/// The merge places and their rules: items of one model and one rank go in, the result place previews the next
/// rank at the first level, and the merge runs once every place is full.
/// </summary>
public sealed class LootMergeController : Component
{
    [Authored]
    private AwaitableButtonLocker? mergeButton;

    [Authored]
    private LootMergePlace mergeResultView = null!;

    [Authored]
    private LootMergePlace[] places = [];

    [Authored]
    private OnOffObjects readyToMerge = new();

    private SelectableLootView?[] selected = [];
    private ILootManager? manager;
    private int filled;

    public int Filled => filled;

    public IReadOnlyList<LootMergePlace> Places => places;

    public LootMergePlace Result => mergeResultView;

    public void Init(ILootManager lootManager)
    {
        selected = new SelectableLootView?[places.Length];
        manager = lootManager;
        Clear();
        foreach (var place in places)
            place.SetUseCallback(RemoveFromMergePlace);
        mergeButton.OrNull()?.Init(TryMerge);
    }

    public void Tap(LootView view)
    {
        if (view is not SelectableLootView { Loot: { } loot } pick)
            return;
        if (pick.IsSelected)
        {
            pick.IsSelected = false;
            filled--;
            if (filled <= 0)
            {
                Clear();
                return;
            }
            for (var i = 0; i < selected.Length; i++)
                if (selected[i]?.Loot?.Id == loot.Id)
                {
                    places[i].SetLoot(null);
                    selected[i] = null;
                    break;
                }
            readyToMerge.Off();
            return;
        }
        var slot = Array.IndexOf(selected, null);
        if (slot < 0 || loot.IsLastRank || !IsAbleToSet(loot))
            return;
        filled++;
        if (filled == 1)
        {
            mergeResultView.SetLoot(manager?.GetModel(loot.Name, loot.Rank + 1, 0));
            foreach (var place in places)
                place.SetView(loot.Sprite, (int)loot.Rank, loot.Rank.ToString());
        }
        pick.IsSelected = true;
        selected[slot] = pick;
        places[slot].SetLoot(loot);
        readyToMerge.SetStatus(filled == places.Length);
    }

    public bool IsAbleToSet(Loot loot) =>
        filled == 0 || mergeResultView.Loot is { } result && loot.Name == result.Name && loot.Rank + 1 == result.Rank;

    private void RemoveFromMergePlace(int id)
    {
        foreach (var view in selected)
            if (view?.Loot?.Id == id)
            {
                Tap(view);
                return;
            }
    }

    public IEnumerator TryMerge()
    {
        if (filled != places.Length || manager is null || mergeResultView.Loot is not { } result)
            yield break;
        yield return Wait.Frame;
        List<Loot> inputs = [];
        foreach (var place in places)
            if (place.Loot is { } loot)
                inputs.Add(loot);
        manager.Merge(inputs, result);
        Clear();
    }

    public void Clear()
    {
        filled = 0;
        mergeResultView.SetView(null, -1, "");
        mergeResultView.SetLoot(null);
        foreach (var place in places)
        {
            place.SetLoot(null);
            place.SetView(null, -1, "");
        }
        for (var i = 0; i < selected.Length; i++)
        {
            if (selected[i].Exists())
                selected[i]!.IsSelected = false;
            selected[i] = null;
        }
        readyToMerge.Off();
    }

    public void Close() => Clear();
}

/// <summary>The merge panel of the loot screen: the list of items by tab, the places, and the back button while open.</summary>
public sealed class LootMergeView : Component, IBackButtonReceiver
{
    [Authored]
    private SelectableLootViewFactory factory = null!;

    [Authored]
    private Transform commonParent = null!;

    [Authored]
    private Button? closeButton;

    [Authored]
    private LootMergeController mergeController = null!;

    private readonly List<SelectableLootView> views = [];
    private ILootManager? manager;
    private ILootViewFilter? currentFilter;
    private IBackButtonReceiversRegistrator? backButtonRegistrator;
    private bool subscribed;

    public IReadOnlyList<SelectableLootView> Views => views;

    public LootMergeController Controller => mergeController;

    public bool IsOpen => SceneObject.ActiveSelf;

    protected override void OnCreate()
    {
        if (closeButton.Exists())
            closeButton.Clicked += Close;
        backButtonRegistrator = D.I<IBackButtonReceiversRegistrator>();
    }

    protected override void OnDestroy() => Unsubscribe();

    public void Init(ILootManager lootManager)
    {
        manager = lootManager;
        mergeController.Init(lootManager);
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        if (manager is null)
            return;
        if (!subscribed)
        {
            subscribed = true;
            manager.CollectEvent += Add;
            manager.DisposeEvent += Remove;
        }
        foreach (var loot in manager.Collected)
            Add(loot);
        backButtonRegistrator?.RegisterReceiver(this);
    }

    private void Add(Loot loot)
    {
        var view = factory.Create(loot, commonParent);
        view.SetUseAction(mergeController.Tap);
        views.Add(view);
        view.SceneObject.SetActive(currentFilter?.Check(loot) ?? true);
    }

    private void Remove(Loot loot)
    {
        var index = views.FindIndex(view => view.Loot?.Id == loot.Id);
        if (index < 0)
            return;
        var view = views[index];
        views.RemoveAt(index);
        view.Dispose();
    }

    public void SetFilter(ILootViewFilter filter)
    {
        currentFilter = filter;
        Filter();
    }

    public void Filter()
    {
        foreach (var view in views)
            if (view.Loot is { } loot)
                view.SceneObject.SetActive(currentFilter?.Check(loot) ?? true);
    }

    public void Close()
    {
        mergeController.Clear();
        Unsubscribe();
        foreach (var view in views)
            view.Dispose();
        views.Clear();
        SceneObject.SetActive(false);
        backButtonRegistrator?.UnregisterReceiver(this);
    }

    public bool BackButtonReceive()
    {
        Close();
        return true;
    }

    private void Unsubscribe()
    {
        if (!subscribed || manager is null)
            return;
        subscribed = false;
        manager.CollectEvent -= Add;
        manager.DisposeEvent -= Remove;
    }
}
