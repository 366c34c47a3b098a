using Quillmere.UI.ResourceViews;

namespace Quillmere.Shop.Views;

/// <summary>A layout of reward slots; views are moved into free slots and back to where they came from.</summary>
public sealed class PopupRewardViewsContainer : Component
{
    [Authored]
    private Transform[] items = [];

    private AbstractResourceView?[] views = [];
    private Transform?[] oldParents = [];

    public int Capacity => items.Length;
    public int Size { get; private set; }

    public void Init()
    {
        views = new AbstractResourceView?[items.Length];
        oldParents = new Transform?[items.Length];
    }

    public bool AddView(AbstractResourceView view)
    {
        if (Size >= Capacity || items.Length == 0)
            return false;
        for (var slot = 0; slot < items.Length; slot++)
            if (AddView(view, slot))
                return true;
        return false;
    }

    public bool AddView(AbstractResourceView view, int index)
    {
        if (views.Length != items.Length)
            Init();
        if (views[index] is not null)
            return false;
        views[index] = view;
        oldParents[index] = view.Transform.Parent;
        view.Transform.SetParent(items[index], keepWorld: false);
        view.Transform.LocalPosition = Vector3.Zero;
        Size++;
        return true;
    }

    public bool AddViews(IEnumerable<AbstractResourceView> added)
    {
        foreach (var view in added)
            if (!AddView(view))
                return false;
        return true;
    }

    /// <summary>Hands the view's content back to where it was; the view itself stays in the slot's layout.</summary>
    public AbstractResourceView? RemoveView(int index)
    {
        if (index < 0 || index >= views.Length || views[index] is not { } view)
            return null;
        if (view.Transform.ChildCount > 0)
            view.Transform.GetChild(0).SetParent(oldParents[index], keepWorld: false);
        views[index] = null;
        oldParents[index] = null;
        Size--;
        return view;
    }

    public AbstractResourceView? RemoveView(AbstractResourceView view) => RemoveView(Array.IndexOf(views, view));

    public void Free()
    {
        for (var slot = 0; slot < views.Length; slot++)
            RemoveView(slot);
    }

    public void SetVisibility(bool visible) => SceneObject.SetActive(visible);
}
