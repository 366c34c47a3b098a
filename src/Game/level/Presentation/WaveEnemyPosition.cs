namespace Quillmere.Level.Presentation;

/// <summary>A place where the battle's waves may set an enemy down, on one of the field's lines.</summary>
public sealed class WaveEnemyPosition : Component
{
    [Authored]
    private int line;

    public Transform Pos => Transform;

    public int Line => line;
}
