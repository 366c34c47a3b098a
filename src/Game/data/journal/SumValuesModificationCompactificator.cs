/*
 * Merges two numeric entries of a field when both set a value or neither does, and otherwise
 * refuses, since adding a delta and replacing a value depend on their order.
 */
namespace Quillmere.Data.Journal;

/// <summary>Adds up the deltas of each field, and keeps only the newest of its set values.</summary>
public sealed class SumValuesModificationCompactificator() : FoldingCompactificator(foldsStrings: false)
{
    protected override bool TryFold(ModificationInfo first, ModificationInfo later)
    {
        var isValue = int.TryParse(first.field_value, out _);
        if (isValue != int.TryParse(later.field_value, out _))
            return false;
        if (!isValue)
        {
            // Summed as long, so 2000000000 twice is refused instead of wrapping, and both entries
            // stay.
            var sum = Delta(first) + Delta(later);
            if (sum is < int.MinValue or > int.MaxValue)
                return false;
            first.field_delta = sum.ToString();
        }
        else if (later.apply_time >= first.apply_time && later.id > first.id)
            (first.field_value, first.field_delta) = (later.field_value, "");
        // The entry that stays carries the latest time of those folded into it.
        first.apply_time = Math.Max(first.apply_time, later.apply_time);
        return true;
    }

    private static long Delta(ModificationInfo entry) => int.TryParse(entry.field_delta, out var delta) ? delta : 0;
}
