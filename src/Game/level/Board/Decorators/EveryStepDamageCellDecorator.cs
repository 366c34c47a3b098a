namespace Quillmere.Level.Board.Decorators;

/// <summary>A decorator that wears a life for every block moved while its cell lies open.</summary>
public sealed class EveryStepDamageCellDecorator : LifeCountCellDecorator
{
    public override void OnStartMove(DamageParameters parameters)
    {
        if (!Cell.Exists() || Cell!.IsLocked)
            return;
        for (var i = 0; i < parameters.items.Count; i++)
            DamageInternal();
    }
}
