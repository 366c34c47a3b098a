/*
 * Keeps a running tally fed by the match effect's event between OnInit and OnDeinit. Each change
 * goes through SetValue, which reports the previous count to listeners.
 */
using Quillmere.Core.Observables;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Services;

namespace Quillmere.Level.Resources;

/// <summary>Counts the match effects that played to their end; it never runs out.</summary>
public sealed class MatchInGameResource : AbstractInGameResource, IProgressBarObservable
{
    [Service(canBeNull: true)]
    private IMatchEffect? matchEffect;

    private int value;
    private int maxValue;

    public event Action<int>? OnValueChanged;

    public override IProgressBarObservable? Observable => this;
    public override bool IsEnough => true;
    public int Value => value;
    public int MaxValue => maxValue;

    /// <summary>
    /// Replaces the count instead of adding to it: Restore(5) at 3 gives 5.
    /// </summary>
    public override void Restore(int amount) => SetValue(amount);

    public void SetValue(int amount)
    {
        var previous = value;
        // Both move together, so the progress bar's value equals its maximum; the event comes
        // after, letting listeners read the new count.
        value = maxValue = amount;
        if (previous != amount)
            OnValueChanged?.Invoke(previous);
    }

    protected override void OnInit()
    {
        if (matchEffect is not null)
            matchEffect.EffectEvent += Count;
    }

    protected override void OnDeinit()
    {
        if (matchEffect is not null)
            matchEffect.EffectEvent -= Count;
        SetValue(0);
    }

    private void Count() => SetValue(value + 1);
}
