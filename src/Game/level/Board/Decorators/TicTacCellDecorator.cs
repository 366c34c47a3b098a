using Quillmere.Level.Board.Blocks;

namespace Quillmere.Level.Board.Decorators;

/// <summary>A lid that opens and closes with every move made elsewhere; a move through it while open uses it up.</summary>
public sealed class TicTacCellDecorator : LifeCountCellDecorator
{
    private bool showingStatus;

    public event Action<bool>? ShowEvent;

    public bool ShowingStatus => showingStatus;

    public override void busy()
    {
        showingStatus = false;
        base.busy();
    }

    public override void SetCustomData(string data)
    {
        LifeCount = 1;
        if (!string.IsNullOrEmpty(data))
            SwitchStatus();
    }

    public override void Activate()
    {
        base.Activate();
        LockBlock(false);
    }

    public override bool IsReadyToMove(DamageParameters parameters) => showingStatus;

    public override void OnStartMove(DamageParameters parameters)
    {
        if (!Cell.Exists() || Cell!.IsLocked)
            return;
        if (TargetsOwnCell(parameters))
            DamageInternal();
        else
            SwitchStatus();
    }

    public override void DestroySelf()
    {
        LockBlock(true);
        base.DestroySelf();
    }

    public void SwitchStatus()
    {
        showingStatus = !showingStatus;
        ShowEvent?.Invoke(showingStatus);
    }

    private void LockBlock(bool status)
    {
        if (Cell.OrNull()?.Block is not Block block)
            return;
        block.LockActivity(BlockView.touchAnimName, status);
        block.LockActivity(BlockView.failAnimName, status);
    }
}
