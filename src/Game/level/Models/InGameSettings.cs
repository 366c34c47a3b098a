namespace Quillmere.Level.Models;

/// <summary>The level scene's settings: the match size, the default level time and the board's scales.</summary>
[Authored]
public sealed class InGameSettings : Asset
{
    public int matchSize = 3;
    public int defaultTimeToPlay = 60;
    public float cubeInHolderTweenTime = 0.2f;
    public Curve? cubeInHolderMoveCurve;
    public float waitForSecondsBeforeRemoveBlockInMatch = 0.33f;
    public Vector3 cellScale = new(0.65f, 1f, 0.65f);
    public float blockViewColorizeTime = 0.3f;
    public float touchUpDistance = 0.3f;
    public int layerAddedValue = 50;
    public int layerAddStep = 10;
    public Vector3 fixedScale = Vector3.One;
    public Quillmere.Level.Board.Holders.BlockHolderSettings? defaultHolderSettings;
    public Quillmere.Level.Presentation.ShuffleSettings? shuffleSettings;

    public int MatchSize => matchSize;
    public int DefaultTimeToPlay => defaultTimeToPlay;
    public float TouchUpDistance => touchUpDistance;

    /// <summary>A cell's scale per model unit: the cell scale over the cell size of 100.</summary>
    public Vector3 CellScale => fixedScale;

    protected override void OnLoad() => fixedScale = cellScale / Quillmere.Level.Board.Cells.Cell.CELL_SIZE;
}
