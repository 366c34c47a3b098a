namespace Quillmere.Level.Board.Decorators;

/// <summary>The base of decorators that go off when their block is matched; the effect they show is named here.</summary>
public class BaseMatchCellDecorator : CellDecorator
{
    [Authored]
    protected string vfxObjName = "";

    public string VfxObjName => vfxObjName;
}

/// <summary>A rocket riding on a block.</summary>
public sealed class RocketCellDecorator : BaseMatchCellDecorator;

/// <summary>A rope tied across a cell.</summary>
public sealed class RopeCellDecorator : CellDecorator;
