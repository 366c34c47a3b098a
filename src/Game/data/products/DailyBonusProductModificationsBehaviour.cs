using Quillmere.Data.Catalogue;
using Quillmere.Data.Wallet;

namespace Quillmere.Data.Products;

/// <summary>A daily bonus, whose gold follows the registered <see cref="IMultiplier"/>.</summary>
public sealed class DailyBonusProductModificationsBehaviour : SimpleProductModificationsBehaviour
{
    public override List<UDModification> ApplicableModifications
    {
        get
        {
            if (D.I<IMultiplier>() is not { } multiplier)
                return Modifications;
            var factor = multiplier.GetMultiplier(GEM.Resources.GoldResourceName);
            return Modifications.ConvertAll(modification => Scale(modification, factor));
        }
    }

    // A copy, or every look at the reward would multiply it again.
    private static UDModification Scale(UDModification modification, int factor)
    {
        if (modification.model_name_id != GEM.Resources.GoldResourceName)
            return modification;
        var scaled = (UDModification)modification.Clone();
        scaled.field_delta *= factor;
        return scaled;
    }
}
