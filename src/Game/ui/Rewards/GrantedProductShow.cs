using Quillmere.Core.Observables;
using Quillmere.Data.Products;

namespace Quillmere.UI.Rewards;

/// <summary>
/// Shows the product of a source that has just granted it in the reward show, without granting it again: a reward the
/// player is paid where no counter stands (a level's win screen) would otherwise change the purse unseen.
/// </summary>
public sealed class GrantedProductShow : Component
{
    [Authored]
    private Transform? productObservable;

    public void Show()
    {
        if (
            !productObservable.Exists()
            || productObservable.SceneObject.GetComponent<IValueObservable<ProductModel?>>()
                is not { Value: { } product }
        )
            return;
        D.I<RewardController>().OrNull()?.Run(null, product, purchase: false, callback: null);
    }
}
