using Quillmere.Level.Board;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Services;

namespace Quillmere.Level.Resources;

/// <summary>A single flag that lets the level go on until some board component declares it lost; a restore undoes the last move.</summary>
public sealed class NonCountableInGameResource : AbstractInGameResource, IInGameCancelMoveHander
{
    [Service]
    private IInGameMoveHandler moveHandler = null!;

    private bool isEnough = true;

    public override bool IsEnough => isEnough;

    protected override void OnInit() => isEnough = true;

    public override void SetNotEnough()
    {
        isEnough = false;
        base.SetNotEnough();
    }

    public override void Restore(int amount)
    {
        isEnough = true;
        moveHandler.CancelMove(this);
        CheckIsResourceEnough();
    }

    public IBlockHolder GetDestination(InGameMove move) => move.from;
}
