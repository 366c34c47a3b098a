/*
 * Looks the name up in the models collection, then takes a view from a single pool and initialises
 * it with the model found. The view keeps ReturnToPool as its dispose callback, so disposing it
 * makes it available again.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Core.Pools;

namespace Quillmere.Battle.BackPack.Items;

/// <summary>Makes every item from one template.</summary>
public sealed class ItemViewFactory : Component, IItemViewFactory
{
    [Authored]
    private BackPackItemView itemView = null!;

    private IBackPackModelsCollection? modelsCollection;
    private ComponentPool<BackPackItemView> viewsPool = null!;

    protected override void OnCreate()
    {
        viewsPool = new ComponentPool<BackPackItemView>(itemView, itemView.Transform.Parent);
        modelsCollection = D.I<IBackPackModelsCollection>();
        itemView.SceneObject.SetActive(false);
    }

    public BackPackItemView? Create(string itemName, int level, bool isPreset)
    {
        // Asks again if OnCreate got no collection; while it stays null, Create returns null.
        modelsCollection ??= D.I<IBackPackModelsCollection>();
        if (modelsCollection?.GetModelByName(itemName) is not { } model)
            return null;
        var view = viewsPool.GetObject();
        view.Init(model, level, ReturnToPool, isPreset);
        return view;
    }

    private void ReturnToPool(BackPackItemView view)
    {
        viewsPool.ReleaseObject(view);
        view.SceneObject.SetActive(false);
    }
}
