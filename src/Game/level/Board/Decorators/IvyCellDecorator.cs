namespace Quillmere.Level.Board.Decorators;

/// <summary>Ivy over a block: it holds the block until its lives are gone, or a booster tears it off.</summary>
public sealed class IvyCellDecorator : LifeCountCellDecorator;
