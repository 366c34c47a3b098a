/*
 * Holds one current colour and a set of receivers, and passes itself to them on joining and on
 * each tween step, so they read Color from it. One tween runs at a time, and IsTweening follows
 * whether its reference is set.
 */
using Quillmere.Core.Flow;

namespace Quillmere.Level.Board.Holders;

/// <summary>A tint that eases to a new colour and hands itself to every receiver at each step.</summary>
public sealed class TweenColorProvider(SceneObject owner, float blockViewColorizeTime) : IColorSettingsProvider
{
    private readonly HashSet<IInjectableOf<IColorSettingsProvider>> items = new(ReferenceEqualityComparer.Instance);
    private Tween? currentTween;

    public Color Color { get; private set; }
    public bool IsTweening => currentTween is not null;

    public void AddInjectable(IInjectableOf<IColorSettingsProvider> receiver)
    {
        items.Add(receiver);
        receiver.Inject(this);
    }

    public void RemoveInjectable(IInjectableOf<IColorSettingsProvider> receiver) => items.Remove(receiver);

    public void TweenTo(Color color)
    {
        // The old tween must stop first, or two would write Color in turn. The new one starts from
        // the colour reached so far.
        ReleaseTween();
        currentTween = Tweens
            .Value(
                owner,
                Color,
                color,
                blockViewColorizeTime,
                value =>
                {
                    Color = value;
                    // Loops over a copy, since a receiver may add or remove receivers while being
                    // injected.
                    foreach (var receiver in items.ToList())
                        receiver.Inject(this);
                }
            )
            .OnComplete(() => currentTween = null);
    }

    public void ReleaseTween()
    {
        currentTween?.Cancel();
        currentTween = null;
    }

    public void Reset()
    {
        ReleaseTween();
        items.Clear();
    }
}
