/*
 * Animates a GeneratorCell by listening to its events, without deciding when anything is
 * generated. OnCreate attaches the handlers and registers the view as the hold provider, and
 * OnDestroy detaches the handlers. For a batch, OnGenerate reads the sequence, which creates the
 * blocks, and stores their places in destinations; Fly then moves them there frame by frame. When
 * the flight ends with no batch left, the farewell starts, and the generator polls IsBusy before
 * it destroys itself.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Board.Decorators;
using Quillmere.UI.Animation;

namespace Quillmere.Level.Board.Generators;

/// <summary>
/// The look of a generator: how many batches are left, a lock while covered, new blocks flying out and growing to
/// their places, and a farewell after the last batch, which holds the generator until it ends.
/// </summary>
public sealed class GeneratorBlockView : Component, IHoldProvider
{
    [Authored]
    private Renderer[] renderersBefore = [];

    [Authored]
    private Renderer[] renderersAfter = [];

    [Authored]
    private AbstractAnimatableBehaviour? animatableBehaviour;

    [Authored]
    private Curve generationMoveCurve = Curve.Linear;

    [Authored]
    private SceneObject[] numbers = [];

    [Authored]
    private GeneratorCell? generator;

    [Authored]
    private string generationAnimationName = "generate";

    [Authored]
    private string lockAnimationName = "lock";

    [Authored]
    private float generationTime = 0.25f;

    [Authored]
    private string destroySelfAnimationName = "dead";

    private readonly List<TweenDescription> destinations = new(2);

    /// <summary>
    /// Reports only the animation behaviour; the flight tween does not count on its own. Without a
    /// behaviour the generator is never held back.
    /// </summary>
    public bool IsBusy => animatableBehaviour.Exists() && animatableBehaviour!.IsAnimationRunned;

    protected override void OnCreate()
    {
        if (!generator.Exists())
            return;
        generator!.SetHoldProvider(this);
        generator.GenerationEvent += OnGenerate;
        generator.SetLayerEvent += SetLayer;
        generator.LoadedEvent += UpdateCounter;
        generator.LockEvent += RunLockAnimation;
        // Shows the count at once, without waiting for the generator's next event.
        UpdateCounter();
    }

    protected override void OnDestroy()
    {
        if (!generator.Exists())
            return;
        generator!.GenerationEvent -= OnGenerate;
        generator.SetLayerEvent -= SetLayer;
        generator.LoadedEvent -= UpdateCounter;
        generator.LockEvent -= RunLockAnimation;
    }

    public void UpdateCounter()
    {
        // Shows the one number whose index equals the batches left: with 2 left, only numbers[2]
        // is active. A missing generator gives -1, and that or a count beyond the array hides them
        // all.
        var left = generator.Exists() ? generator!.LifeCount : -1;
        for (var i = 0; i < numbers.Length; i++)
            numbers[i].OrNull()?.SetActive(i == left);
    }

    public void RunLockAnimation(bool locked)
    {
        if (!animatableBehaviour.Exists())
            return;
        if (locked)
            animatableBehaviour!.StartAnimation(lockAnimationName);
        else
            animatableBehaviour!.StopAnimation(lockAnimationName);
    }

    public void OnGenerate(IEnumerable<Transform?> items)
    {
        animatableBehaviour.OrNull()?.StartAnimation(generationAnimationName);
        // The generator lowers its count before it raises the event, so this already shows what
        // remains after the batch.
        UpdateCounter();
        destinations.Clear();
        var origin = Transform.Position;
        // Read exactly once, because each pass over the sequence would make the blocks anew. Items
        // that could not be made come as null and are skipped.
        foreach (var item in items)
        {
            if (!item.Exists())
                continue;
            // The block already stands in its place when it is made, so its position is noted as
            // the goal before it is moved to the generator.
            destinations.Add(new TweenDescription(item!, item!.Position));
            item.Position = origin;
        }
        Tweens
            .Value(SceneObject, 0f, 1f, generationTime, Fly)
            .Eased(generationMoveCurve)
            .OnComplete(() =>
            {
                // The count is read when the flight ends, and zero means that this was the last
                // batch.
                if (generator.Exists() && generator!.LifeCount == 0)
                    RunDestroyAnimation();
            });
    }

    public void RunDestroyAnimation() => animatableBehaviour.OrNull()?.StartAnimation(destroySelfAnimationName);

    public void SetLayer(ILayerSettingsProvider provider)
    {
        var baseLayer = provider.Layer;
        // With base layer 10 and three renderers before, i from 0 to 2 gives 7 to 9, while the
        // renderers after start at 11. Layer 10 itself is left to neither group.
        var below = renderersBefore.Length;
        BaseCellDecoratorObserver.SetupLayer(renderersBefore, i => i + baseLayer - below);
        BaseCellDecoratorObserver.SetupLayer(renderersAfter, i => i + baseLayer + 1);
        UpdateCounter();
    }

    public static void SetupColor(IReadOnlyList<Renderer> renderers, Color color) =>
        BaseCellDecoratorObserver.SetupColor(renderers, color);

    private void Fly(float t)
    {
        // The curve shapes the flight a second time over the eased value, so the blocks pop out late and fast.
        var a = generationMoveCurve.Evaluate(t);
        var origin = Transform.Position;
        foreach (var (what, where) in destinations)
        {
            // A block may be destroyed while it is still flying.
            if (!what.Exists())
                continue;
            // At a = 0.5 the block is halfway and at half size. The curve has to end at 1, or the
            // block stops short of its place and full size.
            what.Position = origin + a * (where - origin);
            what.LocalScale = new Vector3(a);
        }
    }

    /// <summary>One block on its way out: what flies and where it belongs.</summary>
    public readonly record struct TweenDescription(Transform what, Vector3 where);
}
