namespace Quillmere.Battle.Offers;

/// <summary>Multiplies the prices of newly offered items by the product of the factors its sources set.</summary>
public interface IBackPackItemBuffPriceService
{
    void AddModifier(object source, float modifier);

    void RemoveModifier(object source);
}
