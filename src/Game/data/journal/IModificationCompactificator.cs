namespace Quillmere.Data.Journal;

/// <summary>Shortens the journal before a batch is taken from it.</summary>
public interface IModificationCompactificator
{
    /// <summary>Rewrites entries that <paramref name="keys"/> names, or removes them from both collections.</summary>
    void TryShrink(IDictionary<int, ModificationInfo> available, LinkedList<int> keys);
}
