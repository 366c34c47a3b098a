namespace Quillmere.Level.Board.Decorators.Frogs;

/// <summary>
/// Deals animation settings out to the frogs on screen, so that two frogs side by side do not jump and blink in
/// step: the first user gets the first settings, the second the second, and the rest share the last.
/// </summary>
public sealed class FrogSettings : Asset
{
    [Authored]
    private AnimSettings[] animSettings = [new()];

    [Authored]
    private IdleAnimSettings[] idleAnimSettings = [new()];

    private readonly List<FrogViewObserver> frogViewObservers = new(2);
    private readonly List<FrogSkeletonAnimatableBehavior> skeletonAnimatableBehaviors = new(2);

    public AnimSettings RegistrateASettingsUser(FrogViewObserver observer)
    {
        frogViewObservers.Add(observer);
        return animSettings[Math.Min(frogViewObservers.Count, animSettings.Length) - 1];
    }

    public void UnregistrateASettingsUser(FrogViewObserver observer) => frogViewObservers.Remove(observer);

    public IdleAnimSettings RegistrateSIdleAnimUser(FrogSkeletonAnimatableBehavior behavior)
    {
        skeletonAnimatableBehaviors.Add(behavior);
        return idleAnimSettings[Math.Min(skeletonAnimatableBehaviors.Count, idleAnimSettings.Length) - 1];
    }

    public void UnregistrateSIdleAnimUser(FrogSkeletonAnimatableBehavior behavior)
    {
        if (!skeletonAnimatableBehaviors.Remove(behavior))
            return;
        for (var i = 0; i < skeletonAnimatableBehaviors.Count; i++)
            skeletonAnimatableBehaviors[i]
                .UpdateIdleAnimSettings(idleAnimSettings[Math.Min(i, idleAnimSettings.Length - 1)]);
    }

    /// <summary>How a frog jumps and falls; seconds, model units per second and degrees.</summary>
    [Authored]
    public sealed class AnimSettings
    {
        public float prepareJumpDelay = 0.27f;
        public float jumpDelay = 0.1f;
        public float rotateTime = 0.16f;
        public float jumpSpeed = 1f;
        public float minJumpTime = 1f;
        public float maxJumpTime = 2f;
        public Curve jumpMoveCurve = Curve.Linear;
        public Curve jumpScaleCurve = Curve.Constant(1f);
        public Curve jumpRotateCurve = Curve.Linear;
        public float dieTime = 0.45f;
        public Curve dieMoveCurve = Curve.Linear;
        public Curve dieRotateCurve = Curve.Linear;
        public float dieRotateTime = 0.2f;
        public float dieYRotation = 180f;

        /// <summary>The flight's length in seconds for a jump over that distance.</summary>
        public float JumpTime(float distance) => Math.Clamp(distance / jumpSpeed, minJumpTime, maxJumpTime);

        /// <summary>The turn, in degrees, that a falling frog makes from its yaw toward the fall's yaw.</summary>
        public float DieTurn(float yaw)
        {
            var difference = Math.Abs(yaw - dieYRotation);
            var sign = yaw > dieYRotation ? 1f : -1f;
            return difference < 180f ? (360f - difference) * sign : difference * -sign;
        }
    }

    /// <summary>How many idle loops a frog plays between two winks.</summary>
    [Authored]
    public sealed class IdleAnimSettings
    {
        public int minRepeatBeforeWink;
        public int maxRepeatAfterWink;
        public bool useMin;
    }
}
