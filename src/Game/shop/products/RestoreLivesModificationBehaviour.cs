using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;

namespace Quillmere.Shop.Products;

/// <summary>Fills the lives up to where they restore by themselves, whatever number the catalogue gives.</summary>
[SoldAs("reward_exp", "lives_5", "bonus_life_restore")]
public sealed class RestoreLivesModificationBehaviour : ProductModificationsBehaviour
{
    public override List<UDModification> ApplicableModifications
    {
        get
        {
            var life = D.I<BaseResourcesController>()?.GetResourceByName("life")?.ResourceUserData;
            // Lives above the restore maximum (a gift's) are the player's: a fill never takes them back.
            var delta = life is null ? 0 : Math.Max(0, life.IncrementalMaxValue - life.Value);
            List<UDModification> goods =
            [
                UDModification.createUDModification(
                    typeof(ResourceModel),
                    "life",
                    ResourceUserData.CountKey,
                    null,
                    delta
                ),
            ];
            foreach (var modification in Modifications)
                if (!(modification.modelType == typeof(ResourceModel) && modification.model_name_id == "life"))
                    goods.Add(modification);
            return goods;
        }
    }
}
