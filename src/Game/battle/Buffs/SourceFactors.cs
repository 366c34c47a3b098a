namespace Quillmere.Battle.Buffs;

/// <summary>
/// Factors that several sources (buffs, mostly) put on one number: each source holds one share until it takes it
/// back, and the number is their product, 1 with none.
/// </summary>
public sealed class SourceFactors
{
    private readonly Dictionary<object, float> factors = new(ReferenceEqualityComparer.Instance);

    public float Product { get; private set; } = 1f;

    public void Set(object source, float factor)
    {
        factors[source] = factor;
        Recompute();
    }

    public void Remove(object source)
    {
        if (factors.Remove(source))
            Recompute();
    }

    private void Recompute()
    {
        var product = 1f;
        foreach (var factor in factors.Values)
            product *= factor;
        Product = product;
    }
}
