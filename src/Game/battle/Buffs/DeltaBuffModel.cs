namespace Quillmere.Battle.Buffs;

/// <summary>A card that changes a battle quantity by a number or a percentage.</summary>
public sealed record DeltaBuffModel(
    int Id,
    string Type,
    string Description,
    int Stage,
    string Icon,
    float Delta,
    bool IsDeltaPercent
) : IBuffModel
{
    /// <summary>The change as a fraction: a percentage is divided by a hundred, a plain number is kept.</summary>
    public float Fraction => IsDeltaPercent ? Delta * 0.01f : Delta;

    /// <summary>A factor of 1 + d (or 1 − d when <paramref name="lowering"/>), or 1 when d lies outside 0..1.</summary>
    public float BoundedFactor(bool lowering)
    {
        var d = Fraction;
        if (d is < 0f or > 1f)
            return 1f;
        return lowering ? 1f - d : 1f + d;
    }
}
