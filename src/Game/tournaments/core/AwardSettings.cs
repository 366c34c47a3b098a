using Quillmere.Data.Products;

namespace Quillmere.Tournaments.Core;

/// <summary>One target with its award: the score to reach, the step it counts in and the product it pays.</summary>
public sealed record AwardSettings(
    int stage,
    int command_stage,
    int scores,
    string award_string,
    int step,
    ProductModel? award_product
) : IComparable<AwardSettings>
{
    public int CompareTo(AwardSettings? other) =>
        other is null ? 1
        : stage != other.stage ? stage.CompareTo(other.stage)
        : step.CompareTo(other.step);
}
