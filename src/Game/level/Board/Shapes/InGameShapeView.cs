namespace Quillmere.Level.Board.Shapes;

/// <summary>Gives a block its shape and the art that covers it.</summary>
public sealed class InGameShapeView : Component, IDisposable
{
    [Authored]
    private Int2[] positions = [];

    [Authored]
    private Transform shapeCellPosition = null!;

    private InGameShape? shape;

    public event Action<InGameShapeView>? DisposeEvent;

    public InGameShape Shape => shape ??= new InGameShape(positions);
    public Vector3 ShapeDeltaPosition => Transform.Position - shapeCellPosition.Position;

    public void Dispose() => DisposeEvent?.Invoke(this);
}
