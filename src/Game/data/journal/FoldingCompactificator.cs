/*
 * Walks the keys in list order and lets each entry absorb later entries of the same field and
 * kind, which then leave both collections. TryFold, supplied by a subclass, merges two entries or
 * refuses, and a refusal ends the search for that base entry.
 */
namespace Quillmere.Data.Journal;

/// <summary>Folds later changes of a field into its first entry.</summary>
public abstract class FoldingCompactificator(bool foldsStrings) : IModificationCompactificator
{
    public void TryShrink(IDictionary<int, ModificationInfo> available, LinkedList<int> keys)
    {
        for (var node = keys.First; node is not null; node = node.Next)
            TryShrink(available, keys, node);
    }

    public void TryShrink(
        IDictionary<int, ModificationInfo> available,
        LinkedList<int> keys,
        LinkedListNode<int> baseNode
    )
    {
        // A base key without an entry is passed over, whereas each later key must have one.
        if (!available.TryGetValue(baseNode.Value, out var first) || first.is_string != foldsStrings)
            return;
        for (LinkedListNode<int>? node = baseNode.Next, next; node is not null; node = next)
        {
            // Taken before the fold, because Remove detaches the node and its Next becomes null.
            next = node.Next;
            var later = available[node.Value];
            if (later.is_string != foldsStrings || !later.HasSameField(first))
                continue;
            // Folding past a change that stays would alter their order.
            if (!TryFold(first, later))
                return;
            available.Remove(node.Value);
            keys.Remove(node);
        }
    }

    protected abstract bool TryFold(ModificationInfo first, ModificationInfo later);
}
