/*
 * Merges two text entries of a field by letting the later one overwrite the first when its time is
 * no earlier and its id is higher.
 */
namespace Quillmere.Data.Journal;

/// <summary>Keeps only the newest text of each field.</summary>
public sealed class IsStringModificationCompactificator() : FoldingCompactificator(foldsStrings: true)
{
    protected override bool TryFold(ModificationInfo first, ModificationInfo later)
    {
        if (later.apply_time >= first.apply_time && later.id > first.id)
            (first.field_value, first.field_delta, first.apply_time) = (
                later.field_value,
                later.field_delta,
                later.apply_time
            );
        // The later entry is dropped even when its text was not taken.
        return true;
    }
}
