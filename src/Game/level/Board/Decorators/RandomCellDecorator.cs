namespace Quillmere.Level.Board.Decorators;

/// <summary>A cover that wears a life each time it becomes the uncovered first behaviour of its cell.</summary>
public sealed class RandomCellDecorator : LifeCountCellDecorator
{
    private int priority;

    public override void SetPriority(int value)
    {
        priority = value;
        if (Activated && Cell.Exists() && Cell!.Block is not null)
            ApplyDamage();
    }

    public override void OnCellLockStatusChanged() => ApplyDamage();

    private void ApplyDamage()
    {
        if (Cell.Exists() && !Cell!.IsLocked && priority == 0)
            DamageInternal();
    }
}
