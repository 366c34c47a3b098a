using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Lobby.Views;

/// <summary>A popup that shows what a product gives, the product named by its first argument or handed over whole.</summary>
public sealed class RewardPopupView : EngineUIPopup
{
    [Authored]
    private ResourceViewFactoryMap? factory;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        var product = objects is { Length: > 0 }
            ? objects[0] switch
            {
                string name => D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(name),
                ProductModel model => model,
                _ => null,
            }
            : null;
        if (product is null || !factory.Exists())
            return;
        foreach (var view in factory.BuildProductRewardView(product, factory.Transform))
            view.SceneObject.SetActive(true);
    }
}
