namespace Quillmere.Level.Board.Shapes;

/// <summary>Tells what a shape is worth in a merge.</summary>
public interface IPowerByShapeProvider
{
    int GetPower(InGameShape shape);
}
