/*
 * Each frame sweeps both lists first, then advances what is left by scaled or unscaled time.
 * Moving components add themselves when enabled, and the sweep takes them off again.
 */
namespace Quillmere.Engine.Motion;

/// <summary>Advances the moving components of a launch, then its tweens, after frame hooks and routines.</summary>
internal sealed class MotionLoop
{
    private static readonly AppLocal<MotionLoop> Slot = new(() => new MotionLoop());

    private MotionLoop() => Application.Current.EachFrame(FramePhase.Motion, Step);

    public static MotionLoop Current => Slot.Value;

    public List<MovingComponent> Components { get; } = [];
    public List<Tween> Tweens { get; } = [];
    public int LastTweenId { get; set; }

    private void Step()
    {
        // The test also writes IsListed, so a dropped component can be added again, while one
        // switched off and on between frames stays listed once.
        Components.RemoveAll(static component => !(component.IsListed = component.IsActiveAndEnabled));
        Tweens.RemoveAll(static tween => tween.IsDone || tween.IsInSequence);
        var (scaled, unscaled) = (Clock.Delta, Clock.UnscaledDelta);
        // Counting before the loops makes whatever is added during the step wait for the next
        // frame.
        var (components, tweens) = (Components.Count, Tweens.Count);
        for (var i = 0; i < components; i++)
        {
            var component = Components[i];
            try
            {
                if (component.IsActiveAndEnabled)
                    component.Advance(component.Unscaled ? unscaled : scaled);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
        for (var i = 0; i < tweens; i++)
            if (!Tweens[i].IsInSequence)
                Tweens[i].Advance(Tweens[i].IsUnscaled ? unscaled : scaled);
    }
}
