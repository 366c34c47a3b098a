namespace Quillmere.Battle.BackPack.Components;

/// <summary>
/// A slot of the offer below the grid. An item dropped nowhere from such a slot stays in the offer instead of
/// returning to it.
/// </summary>
public interface IBackPackHandCell : IItemHolder;
