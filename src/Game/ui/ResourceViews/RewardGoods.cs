using Quillmere.Data.Products;

namespace Quillmere.UI.ResourceViews;

/// <summary>Builds the views of what a product gives under a parent, replacing the ones built there before.</summary>
public static class RewardGoods
{
    public static List<AbstractResourceView> Show(
        ResourceViewFactoryMap? factory,
        ProductModel? product,
        Transform? parent
    )
    {
        if (!factory.Exists())
            return [];
        parent ??= factory.Transform;
        Clear(factory, parent);
        factory.Initialize();
        if (product is null)
            return [];
        // A good of nothing (lives filled up when they are full already) is left out rather than shown as a 0.
        var contents = ResourceViewFactoryMap
            .Contents(product)
            .FindAll(good => (good.field_value ?? good.field_delta ?? 0) != 0);
        var views = factory.BuildModificationView(contents, parent);
        foreach (var view in views)
            view.OrNull()?.SceneObject.SetActive(true);
        return views;
    }

    private static void Clear(ResourceViewFactoryMap factory, Transform parent)
    {
        foreach (var child in parent.Children.ToArray())
            if (child.GetComponent<AbstractResourceView>() is { } old && !IsTemplate(factory, child))
                EngineObject.Destroy(old.SceneObject);
    }

    // The factories keep their templates among their own children; those stay.
    private static bool IsTemplate(ResourceViewFactoryMap factory, Transform child)
    {
        for (var ancestor = child.Parent; ancestor is not null; ancestor = ancestor.Parent)
            if (ancestor.GetComponent<ResourceViewFactory>() is not null)
                return true;
        return false;
    }
}
