namespace Quillmere.Level.Board.Decorators;

/// <summary>Grass on a cell: it wilts a life each time a cell beside it is emptied.</summary>
public sealed class GrassCellDecorator : NeighboursDependedCellDecorator;
