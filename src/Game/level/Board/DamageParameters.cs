/*
 * Carries the holders a move or hit is aimed at, together with the kind of move, in one object
 * that senders refill instead of building anew. SetHolder and SetHolders bring the list to the
 * wanted length through Resize and then overwrite the entries, so a refill with an unchanged count
 * creates no new items.
 */
namespace Quillmere.Level.Board;

public enum MoveType
{
    Default,
    Boost,
    Debug,
}

/// <summary>A move request. Senders reuse theirs, so whoever keeps one beyond the call takes a copy.</summary>
public sealed class DamageParameters
{
    public List<OneDamageParameter> items = [new()];
    public MoveType type;

    /// <summary>The list is new, the items are shared.</summary>
    public DamageParameters Copy() => new() { type = type, items = [.. items] };

    public void AddDamage(OneDamageParameter item) => items.Add(item);

    public void SetHolder(IBlockHolder? holder)
    {
        Resize(1);
        items[0].block = null;
        items[0].holder = holder;
    }

    public void SetHolders(IReadOnlyCollection<IBlockHolder> holders) => SetHolders(holders, holders.Count);

    /// <summary>
    /// The amount has to cover the whole sequence: with amount 2, a third holder would index
    /// items[2] and throw.
    /// </summary>
    public void SetHolders(IEnumerable<IBlockHolder> holders, int amount)
    {
        Resize(amount);
        var index = 0;
        foreach (var holder in holders)
        {
            var item = items[index++];
            item.holder = holder;
            item.block = null;
            item.type = DamageType.Holder;
        }
    }

    public bool Contains(IBlockHolder? holder)
    {
        foreach (var item in items)
            if (item.holder == holder)
                return true;
        return false;
    }

    private void Resize(int amount)
    {
        if (items.Count == amount)
            return;
        items = new List<OneDamageParameter>(amount);
        while (items.Count < amount)
            items.Add(new OneDamageParameter());
    }
}
