/*
 * Do reads the level's time, opens the announcement popup and waits frame by frame while isHolding
 * is true. A tap in the popup calls ActivateTween, which starts Fly as a separate coroutine. Fly
 * moves the clock out of the popup, flies it to its destination, destroys it and clears isHolding.
 * The flag is also cleared by a callback handed to OpenPopup.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Level.Popups;

/// <summary>
/// A start step of timed levels: it announces the time limit and holds the start until the announced clock has flown
/// to the level's timer. A level without a time limit passes straight through.
/// </summary>
public sealed class InGameTimeOpenPopupAsyncAction : AbstractAsyncAction
{
    [Authored]
    private string popupName = "TimeMechanicStartPopup";

    [Authored]
    private Vector3 tweenObjPos;

    [Authored]
    private float delayBeforeTween = 0.2f;

    [Authored]
    private InGameResourceName? timeResourceName;

    [Service]
    private InGameResourcesController resourcesController = null!;

    private bool isHolding;

    protected override void OnCreate() => this.RequireServiceResolver();

    public override IEnumerator Do()
    {
        // A missing resource or observable counts as zero, and the start then goes on without a
        // popup.
        var time = resourcesController.GetResource(timeResourceName)?.Observable?.Value ?? 0;
        if (time < 1)
            yield break;
        isHolding = true;
        if (D.I<IPopupManager>() is not { } popups)
            yield break;
        popups.OpenPopup(
            popupName,
            popup => (popup as InGameTimeAnnouncementPopup)?.Init(time, ActivateTween),
            null,
            _ => isHolding = false,
            null,
            hidePreviousPopup: true
        );
        while (isHolding)
            yield return Wait.Frame;
    }

    private void ActivateTween(FlyingRewardDescriptionComponent flying) => Run(Fly(flying));

    private IEnumerator Fly(FlyingRewardDescriptionComponent flying)
    {
        var clock = flying.SceneObject;
        // The popup closes right after the tap, so the clock moves to the popups' parent, keeping
        // its place in the world.
        if (D.I<IPopupManager>() is PopupManager { PopupParent: { } parent })
            clock.Transform.SetParent(parent, keepWorld: true);
        yield return Wait.RealSeconds(delayBeforeTween);
        if (
            D.I<FlyingRewardDestinationsContainer>().OrNull()?.GetDestination(flying.destinationName) is { } destination
        )
        {
            // The clock takes its local position and scale under the destination, so the flight
            // starts from tweenObjPos in that space. Without a destination it starts from where it
            // is.
            clock.Transform.SetParent(destination.Transform, keepWorld: false);
            clock.Transform.LocalPosition = tweenObjPos;
            clock.Transform.LocalScale = Vector3.One;
        }
        // The factory hands over the existing clock, so that very object flies, and it can be
        // destroyed only after the tween has ended.
        yield return new ToDestinationTween().Init(flying).SetFactoryMethod(() => clock).Run(unscaled: true);
        EngineObject.Destroy(clock);
        isHolding = false;
    }
}
