namespace Quillmere.Level.Board;

/// <summary>Knows which holder every block is in.</summary>
public interface IBlockPlacementObserver
{
    /// <summary>Carries the block and the holder it was in before.</summary>
    event Action<IBlock, IBlockHolder?>? InvalidateEvent;

    IBlockHolder? GetHolderFor(IBlock? block);
    void RegisterCreator(IInGameHoldersCreator creator);
    void UnregisterCreator(IInGameHoldersCreator creator);
}
