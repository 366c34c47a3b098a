using System.Globalization;
using Quillmere.UI.Animation;
using Quillmere.UI.Rewards;

namespace Quillmere.Events.Cascade.Butterfly;

/// <summary>One butterfly of the cascade in a level: it flies to a slot of the hand tray, rests there, then to the jar.</summary>
public sealed class ButterflyCascadeFlyObjBehavior : Component
{
    [Authored]
    private FlyingRewardDescriptionComponent? descriptionComponent;

    [Authored]
    private AbstractAnimatableBehaviour? animator;

    [Authored]
    private string idleTrigger = "idle";

    [Authored]
    private string flyTrigger = "fly";

    [Authored]
    private string toBottleDest = "butterflyToBottle";

    [Authored]
    private int maxBottleDest = 3;

    [Authored]
    private string toTreyDest = "butterflyToTrey";

    [Authored]
    private ObjVfx[] vfxs = [];

    [Authored]
    private float stopVfxsDelay = 0.1f;

    private int destVal;
    private Routine? vfxsOff;

    public int Index { get; private set; } = -1;

    public FlyingRewardDescriptionComponent? Description => descriptionComponent;

    public void SetDestValue(int value) => destVal = Math.Min(value, maxBottleDest);

    /// <summary>The jars are numbered, so butterflies in flight together land beside each other.</summary>
    public void SwitchDestination(bool toBottle)
    {
        if (!descriptionComponent.Exists())
            return;
        descriptionComponent.destinationName = toBottle
            ? string.Format(CultureInfo.InvariantCulture, "{0}{1}", toBottleDest, destVal)
            : toTreyDest;
        descriptionComponent.presetName = toBottle ? toBottleDest : toTreyDest;
    }

    public void SetAnimTrigger(bool idle)
    {
        if (animator.Exists())
            animator.StartAnimation(idle ? idleTrigger : flyTrigger);
    }

    public void SwitchVfxs(bool on)
    {
        vfxsOff?.Stop();
        vfxsOff = null;
        if (on || stopVfxsDelay <= 0f || !SceneObject.IsActive)
            SetVfxs(on);
        else
            vfxsOff = Run(SwitchOffLater());
    }

    public void ResetBhv() => SwitchVfxs(true);

    public void SetIndex(int index) => Index = index;

    private IEnumerator SwitchOffLater()
    {
        yield return Wait.Seconds(stopVfxsDelay);
        SetVfxs(false);
        vfxsOff = null;
    }

    private void SetVfxs(bool on)
    {
        foreach (var vfx in vfxs)
            if (vfx.vfx.Exists())
                vfx.vfx.Rate = on ? vfx.defaultVal : vfx.stopVal;
    }

    /// <summary>A trail of the butterfly and how thick it is in flight and at rest.</summary>
    [Authored]
    public sealed class ObjVfx
    {
        public ParticleEffect? vfx;
        public int defaultVal;
        public int stopVal;
    }
}
