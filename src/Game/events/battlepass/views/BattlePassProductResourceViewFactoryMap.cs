/*
 * Turns a product's modifications into pictures by matching each one's resource name against an
 * authored list of views. The public override answers a null product with an empty list; otherwise
 * the private iterator makes the copies under the given parent. The colour passed in plays no
 * part.
 */
using Quillmere.Data.Products;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>Shows only the pictures of what a reward holds, each good once, without amounts.</summary>
public sealed class BattlePassProductResourceViewFactoryMap : ResourceViewFactoryMap
{
    /// <summary>A good's picture by the name of its resource.</summary>
    public sealed record IconFactory
    {
        [Authored]
        public string resourceName = "";

        [Authored]
        public AbstractResourceView? view;
    }

    [Authored]
    private List<IconFactory> iconFactories = [];

    /// <summary>
    /// The spread runs the lazy iterator to its end, so the copies already exist when the list is
    /// returned.
    /// </summary>
    public override List<AbstractResourceView> BuildProductRewardView(
        ProductModel? product,
        Transform? parent,
        Color? color = null
    ) => product is null ? [] : [.. BuildIcons(product, parent)];

    private IEnumerable<AbstractResourceView> BuildIcons(ProductModel product, Transform? parent)
    {
        foreach (var modification in product.modifications)
        foreach (var factory in iconFactories)
        {
            if (factory.resourceName != modification.model_name_id)
                continue;
            // An entry without a view is logged and passed over, so a later entry of the same name
            // can still serve.
            if (!factory.view.Exists())
            {
                DebugConsole.Log(GetType().Name + " instantiate of null", LogKind.Error);
                continue;
            }
            var copy = Instantiate(factory.view.SceneObject, parent);
            if (copy.GetComponent<AbstractResourceView>() is { } made)
                yield return made;
            // The first entry that yields a copy settles this modification.
            break;
        }
    }
}
