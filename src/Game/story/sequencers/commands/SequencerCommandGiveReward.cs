using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.UI.Rewards;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// Gives the player a product from the catalogue with the reward popup, and holds the line until that popup has
/// closed; a product with nothing to give lets the line go on at once.
/// </summary>
public sealed class SequencerCommandGiveReward : SequencerCommandShowPopup
{
    protected override void OnStart()
    {
        var name = GetParameter(0);
        var product = D.I<AbstractGEManager>()?.getModelManager().getModelByName<ProductModel>(name);
        if (product is not { ApplicableModificationsAvailable: true } || D.I<IRewardGiver>() is not { } giver)
        {
            Stop();
            return;
        }
        // Without an end of its own the line would wait for ever once the reward had been taken.
        giver.Give(name, () => this.OrNull()?.Stop());
    }
}
