namespace Quillmere.Level.Board;

/// <summary>Announces every holder it makes.</summary>
public interface IInGameHoldersCreator
{
    event Action<IBlockHolder>? HolderCreationEvent;
}
