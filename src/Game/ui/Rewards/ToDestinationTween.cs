/*
 * Moves a scene object along a FlightPath, frame by frame, to a destination found by name or given
 * as an object. A caller chains Init and the setters, and must supply a preset and a factory
 * method before Run, which otherwise ends without a flight. Run hands over to Fly, which waits out
 * the delay, makes the object, places it through Pose and ends in CleanUp. The isRunned flag keeps
 * an instance to one flight at a time, and Cancel only leaves a mark that Fly reads after its next
 * frame.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Scenes;

namespace Quillmere.UI.Rewards;

/// <summary>
/// One flight of a picture from where it appeared to the place that stands for it, along a preset's curves.
/// Yielding the flight itself flies it once on the game clock.
/// </summary>
public sealed class ToDestinationTween : IHoldProvider, IEnumerator
{
    private readonly FlyingRewardParametersPresetsContainer? presetContainer;
    private readonly FlyingRewardDestinationsContainer? destinationContainer;
    private readonly IEnumerator routine;

    private string destinationName = "";
    private FlyingRewardParametersPreset? preset;
    private Func<SceneObject>? factoryMethod;
    private Action<SceneObject>? disposeMethod;
    private Vector3 startPosition;
    private bool startPositionUsed;
    private float delay;
    /// <summary>
    /// Tells SetDelay(0f), which overrides the preset's delay with none, from no call at all, which
    /// keeps the preset's.
    /// </summary>
    private bool useDelay;
    private SceneObject? flyingObject;
    private float customFlyTime;
    private bool useCustomFlyTime;
    private bool cancelled;
    private bool reverse;
    private bool isRunned;
    private bool doNotTrack;
    private bool useXZinsteadOfXY;
    private bool useRotation;
    private bool useZRotation;
    private SceneObject? destinationObject;

    public ToDestinationTween()
    {
        presetContainer = D.I<FlyingRewardParametersPresetsContainer>();
        destinationContainer = D.I<FlyingRewardDestinationsContainer>().OrNull();
        // An iterator runs no code until its first MoveNext, so settings chained after the
        // constructor still count. It is made once, hence a second yield of the same tween finds
        // it finished.
        routine = Run(unscaled: false);
    }

    public bool IsBusy => isRunned;
    public string Destination => destinationName;

    public float FlyTime => useCustomFlyTime || preset is null ? customFlyTime : preset.flyTime;

    /// <summary>The preset's own delay is not counted: only one set here.</summary>
    public float TweenTime => FlyTime + delay;

    public ToDestinationTween Init(FlyingRewardDescriptionComponent description) =>
        Init(description.destinationName, description.presetName);

    public ToDestinationTween Init(string? destinationName, string? presetName)
    {
        this.destinationName = destinationName ?? "";
        preset = presetContainer?.GetPreset(presetName);
        return this;
    }

    /// <summary>
    /// The object given here wins over a named destination as the target, but a destination found
    /// by name still gets Show and Notify.
    /// </summary>
    public ToDestinationTween Init(SceneObject? destination, FlyingRewardParametersPreset? preset)
    {
        destinationObject = destination;
        this.preset = preset;
        return this;
    }

    public ToDestinationTween Init(SceneObject? destination, string? presetName) =>
        Init(destination, presetContainer?.GetPreset(presetName));

    public ToDestinationTween SetFactoryMethod(Func<SceneObject>? factory)
    {
        factoryMethod = factory;
        return this;
    }

    public ToDestinationTween SetDisposeMethod(Action<SceneObject>? dispose)
    {
        disposeMethod = dispose;
        return this;
    }

    public ToDestinationTween SetStartPosition(float x, float y, float z) => SetStartPosition(new Vector3(x, y, z));

    public ToDestinationTween SetStartPosition(Vector3 position)
    {
        startPosition = position;
        startPositionUsed = true;
        return this;
    }

    public ToDestinationTween SetDelay(float seconds)
    {
        delay = seconds;
        useDelay = true;
        return this;
    }

    /// <summary>The value is the flight's duration in seconds, whatever the name says.</summary>
    public ToDestinationTween SetSpeed(float seconds)
    {
        customFlyTime = seconds;
        useCustomFlyTime = true;
        return this;
    }

    public ToDestinationTween UseZRotation(bool value)
    {
        useZRotation = value;
        return this;
    }

    public ToDestinationTween UseRotation(bool value)
    {
        useRotation = value;
        return this;
    }

    public ToDestinationTween UseXZSurface(bool value)
    {
        useXZinsteadOfXY = value;
        return this;
    }

    public ToDestinationTween SetDoNotTrack(bool value)
    {
        doNotTrack = value;
        return this;
    }

    public ToDestinationTween SetReverse(bool value)
    {
        reverse = value;
        return this;
    }

    public void Cancel()
    {
        // A cancel while idle is ignored, or it would stop the next flight.
        if (isRunned)
            cancelled = true;
    }

    /// <summary>
    /// Clears the optional settings for another use; the preset, the destination name and the
    /// factory and dispose methods stay.
    /// </summary>
    public ToDestinationTween Reset()
    {
        startPositionUsed = false;
        startPosition = default;
        useDelay = false;
        delay = 0f;
        useCustomFlyTime = false;
        customFlyTime = 0f;
        reverse = false;
        destinationObject = null;
        doNotTrack = false;
        useXZinsteadOfXY = false;
        useRotation = false;
        useZRotation = false;
        return this;
    }

    /// <summary>Flies once. Real time goes on while a popup has stopped the game's clock.</summary>
    public IEnumerator Run(bool unscaled)
    {
        if (isRunned)
            yield break;
        if (preset is null || factoryMethod is null)
        {
            CleanUp();
            yield break;
        }
        isRunned = true;
        var destination = destinationContainer.OrNull()?.GetDestination(destinationName);
        yield return Fly(destination, preset, unscaled);
    }

    private IEnumerator Fly(FlyingRewardDestination? destination, FlyingRewardParametersPreset preset, bool unscaled)
    {
        var wait = useDelay ? delay : preset.delay;
        for (var elapsed = 0f; elapsed < wait; elapsed += Clock.DeltaOf(unscaled))
        {
            yield return Wait.Frame;
            if (cancelled)
            {
                CleanUp();
                yield break;
            }
        }

        // Made only after the delay, so a cancel before this point has no object to dispose of.
        var flying = flyingObject = factoryMethod!();
        var start = startPositionUsed ? startPosition : flying.Transform.Position;
        flying.Transform.Position = start;
        var target = destinationObject ?? destination.OrNull()?.Transform.SceneObject;
        var path = new FlightPath(start, Track(flying, target, start), useXZinsteadOfXY, reverse);
        // Velocity replaces any time set by SetSpeed: a distance of 600 at velocity 300 takes 2
        // seconds. The length is measured once, so a target that moves later does not change the
        // duration.
        if (preset.velocity > 0f)
        {
            customFlyTime = path.Delta.Length() / preset.velocity;
            useCustomFlyTime = true;
        }
        var startScale = flying.Transform.LocalScale;

        // Puts the object at its first pose in the frame it is made, before the destination hears
        // of it.
        Pose(flying, target, ref path, preset, startScale, 0f);
        if (destination.Exists())
        {
            destination.Show(this);
            if (reverse)
                destination.Notify();
        }

        var duration = FlyTime;
        // A zero duration skips the loop, and with it the division by zero, and the object goes
        // straight to its last pose.
        for (var elapsed = 0f; duration > elapsed; )
        {
            yield return Wait.Frame;
            if (cancelled)
            {
                CleanUp();
                yield break;
            }
            elapsed += Clock.DeltaOf(unscaled);
            Pose(flying, target, ref path, preset, startScale, elapsed / duration);
        }
        // The last step can overshoot: with 0.5 seconds and frames of 0.2, t runs 0.4, 0.8, 1.2.
        // This sets it to exactly 1.
        Pose(flying, target, ref path, preset, startScale, 1f);
        // Notified before CleanUp, while the object still exists and IsBusy is still true; a
        // reverse flight has notified at its start.
        if (destination.Exists() && !reverse)
            destination.Notify();
        CleanUp();
    }

    private void Pose(
        SceneObject flying,
        SceneObject? target,
        ref FlightPath path,
        FlyingRewardParametersPreset preset,
        Vector3 startScale,
        float t
    )
    {
        if (cancelled || !flying.Exists())
            return;
        // The new path is kept through the ref, so if the target disappears the flight goes on to
        // its last known position.
        if (!doNotTrack && target.Exists())
            path = path.To(Track(flying, target, path.Start));
        var transform = flying.Transform;
        // Only the move curve is read backwards here: at t = 0.25 a reverse flight reads it at
        // 0.75, while the fly and scale curves go forward.
        var m = preset.moveCurve.Evaluate(reverse ? 1f - t : t);
        transform.Position = path.At(m, preset.flyCurve.Evaluate(t));
        transform.LocalScale = startScale + preset.scaleCurve.Evaluate(t) * (preset.scaleTo - startScale);
        var delta = path.Delta;
        // A path of almost no length has no usable direction. Turning starts from the current
        // angle every frame, so it closes in faster than t: from 0 to 90, t = 0.5 gives 45, then t
        // = 0.75 gives 78.75.
        if (useRotation && delta.LengthSquared() >= 1e-10f)
            transform.WorldAngle = Turn(transform.WorldAngle, MathF.Atan2(delta.Y, delta.X) * 180f / MathF.PI, t);
        // The curve is in radians and is added to the current angle; the pull towards 0 grows with
        // t and leaves no tilt at t = 1.
        if (useZRotation && delta.Z != 0f)
            transform.Angle = Turn(preset.rotationCurve.Evaluate(t) * 180f / MathF.PI + transform.Angle, 0f, t);
    }

    private Vector3 Track(SceneObject flying, SceneObject? target, Vector3 fallback) =>
        target.Exists() ? flying.Transform.GetPosition(target) : fallback;

    private static float Turn(float from, float to, float t)
    {
        // Takes the shorter way round, between -180 and 180: from 350 to 10 gives 20, not -340.
        // Adding 540 keeps the second remainder from being negative.
        var difference = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + difference * Math.Clamp(t, 0f, 1f);
    }

    private void CleanUp()
    {
        // Without a dispose method the object stays where it landed and is the caller's to remove.
        // The method runs before isRunned drops, so a Run stepped from inside it ends at once.
        if (disposeMethod is not null && flyingObject.Exists())
            disposeMethod(flyingObject);
        cancelled = false;
        isRunned = false;
        flyingObject = null;
    }

    object? IEnumerator.Current => routine.Current;

    bool IEnumerator.MoveNext() => routine.MoveNext();

    /// <summary>
    /// An iterator's enumerator throws NotSupportedException here; the public Reset is a separate
    /// method that clears settings.
    /// </summary>
    void IEnumerator.Reset() => routine.Reset();
}
