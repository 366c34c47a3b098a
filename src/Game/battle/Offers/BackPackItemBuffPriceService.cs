using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Offers;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Offers;

/// <summary>
/// Multiplies the prices of newly offered items by the product of the factors that price buffs set; offers already made
/// keep their prices.
/// </summary>
[Service(typeof(IBackPackItemBuffPriceService))]
public sealed class BackPackItemBuffPriceService : BaseBackPackItemPriceProcessor, IBackPackItemBuffPriceService
{
    private readonly Dictionary<object, float> modifiers = new(ReferenceEqualityComparer.Instance);
    private float modifier = 1f;

    public float Modifier => modifier;

    public void AddModifier(object source, float value)
    {
        modifiers[source] = value;
        Recompute();
    }

    public void RemoveModifier(object source)
    {
        modifiers.Remove(source);
        Recompute();
    }

    /// <summary>A price of 7 under a factor of 0.8 becomes 5: the product is truncated.</summary>
    public override void ProcessPrices(List<ItemDescription> descriptions)
    {
        if (modifiers.Count == 0)
            return;
        foreach (var description in descriptions)
            description.price = (int)(modifier * description.price);
    }

    private void Recompute()
    {
        modifier = 1f;
        foreach (var value in modifiers.Values)
            modifier *= value;
    }
}
