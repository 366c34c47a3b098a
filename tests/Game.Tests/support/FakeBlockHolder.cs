using Quillmere.Level.Board;

namespace Quillmere.Game.Tests.Support;

/// <summary>A holder with no board behind it: it keeps nothing put into it and answers as it is set up to.</summary>
internal sealed class FakeBlockHolder : IBlockHolder
{
    public event BlockHolderHandler? InsertBlockEvent
    {
        add { }
        remove { }
    }

    public event BlockHolderHandler? RemoveBlockEvent
    {
        add { }
        remove { }
    }

    public bool IsTouchable { get; init; } = true;
    public Vector3 Position { get; init; }
    public bool IsUnshuffable => false;
    public int Weight { get; init; }
    public IEnumerable<IBlockHolder> TopHolders => [];
    public IBlock? Block { get; init; }

    /// <summary>What <see cref="IsReadyToMove"/> answers.</summary>
    public bool Ready { get; init; } = true;

    /// <summary>What <see cref="Damage"/> answers.</summary>
    public bool Damages { get; init; } = true;

    public void InsertBlock(IBlock block, bool silent = false) { }

    public IBlock? RemoveBlock(bool silent = false) => null;

    public bool IsReadyToMove(DamageParameters parameters) => Ready;

    public bool Damage(DamageParameters parameters) => Damages;
}
