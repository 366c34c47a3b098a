namespace Quillmere.Level.Board.Decorators;

/// <summary>A prize on a block that counts down with every move made elsewhere on the board.</summary>
public sealed class CollectableLifeCountDecorator : LifeCountCellDecorator
{
    public override bool IsUnshuffable => true;

    public override bool IsReadyToMove(DamageParameters parameters) => true;

    public override void OnStartMove(DamageParameters parameters)
    {
        if (parameters.type == MoveType.Default && Cell.Exists() && !Cell!.IsLocked && !TargetsOwnCell(parameters))
            DamageInternal();
    }

    public override void OnBlockRemoved(IBlockHolder holder, IBlock? block, bool silent)
    {
        if (!silent)
            DestroySelf();
    }
}
