/*
 * Shows the running count of collected butterflies and plays the lid's animation, both driven by
 * the level controller's events. Inject ties this object's visibility to the event's activation,
 * OnStart subscribes to the controller, and OnDestroy undoes both. The controller raises its
 * before-event as a butterfly is sent off and its count event when the flight has ended, so the
 * lid opens ahead of the new number.
 */
using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Core.Switches;
using Quillmere.Events.Framework;
using Quillmere.UI.Animation;

namespace Quillmere.Events.Cascade.Butterfly;

/// <summary>The jar of a level's butterflies: its count, and its lid that opens for each one coming in.</summary>
public sealed class ButterflyCascadeFlyObjsContainer : Component, IInjectableOf<BaseSinglePlayerEvent>
{
    public const string JarAnchor = "jar";

    [Authored]
    private Label? pointsCountText;

    [Authored]
    private Transform? tutorObj;

    [Authored]
    private AbstractAnimatableBehaviour? animator;

    [Authored]
    private string openTrigger = "open";

    [Authored]
    private OnOffObjects isTargetLevel = new();

    [Authored]
    private ButterflyCascadeIngameController? controller;

    private BaseSinglePlayerEvent? spEvent;

    public string Text => pointsCountText.Exists() ? pointsCountText.Text : "";

    public void Inject(BaseSinglePlayerEvent value)
    {
        // Lets go of an earlier event first, so a repeated Inject leaves only one pair of
        // handlers.
        Drop();
        spEvent = value;
        value.OnActivate += OnActivated;
        value.OnDeactivate += OnDeactivated;
    }

    protected override void OnStart()
    {
        if (!controller.Exists())
            return;
        if (tutorObj is not null)
            controller.AddTutorObj(JarAnchor, tutorObj);
        controller.PointsCountChangedEvent += ShowCount;
        controller.BeforePointsCountChangeEvent += Open;
    }

    protected override void OnEnable()
    {
        // Enabling puts the label back to 0 whatever the controller's points are; the next count
        // event brings the current number.
        ShowCount(0);
        isTargetLevel.SetStatus(
            controller.Exists() && controller.IsTargetLevel && spEvent is not null && !spEvent.IsFinished
        );
    }

    protected override void OnDestroy()
    {
        Drop();
        // The controller may be gone before the jar is, so it is checked again before
        // unsubscribing.
        if (controller.Exists())
        {
            controller.PointsCountChangedEvent -= ShowCount;
            controller.BeforePointsCountChangeEvent -= Open;
        }
    }

    private void Drop()
    {
        if (spEvent is null)
            return;
        spEvent.OnActivate -= OnActivated;
        spEvent.OnDeactivate -= OnDeactivated;
        spEvent = null;
    }

    private void OnActivated(BaseSinglePlayerEvent e) => SceneObject.SetActive(true);

    private void OnDeactivated(BaseSinglePlayerEvent e) => SceneObject.SetActive(false);

    private void ShowCount(int count)
    {
        if (pointsCountText.Exists())
            pointsCountText.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    private void Open(int previous)
    {
        if (animator.Exists())
            animator.StartAnimation(openTrigger);
    }
}
