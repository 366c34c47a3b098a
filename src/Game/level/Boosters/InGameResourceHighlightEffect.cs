/*
 * Controls the pulse on a booster button. Activate starts the tween, and the board's settling
 * event starts a single waiting routine that calls Deactivate once nothing is happening; disabling
 * the button does the same at once. The scale noted on enabling is what the button returns to.
 */
using Quillmere.Level.Activity;
using Quillmere.Level.Services;

namespace Quillmere.Level.Boosters;

/// <summary>Pulses a booster button; once the board settles, the pulse is reset.</summary>
public sealed class InGameResourceHighlightEffect : Quillmere.Level.Cycle.InGameCycleObserver
{
    [Authored]
    private Tweener? tween;

    [Service]
    private IInGameActivity inGameActivity = null!;

    private AbstractGEMResourceToInGameHelper? resource;
    private Vector3 startScale = Vector3.One;
    private bool isActivated;
    private Routine? check;

    public bool IsActivated => isActivated;

    protected override void Init() => resource = GetComponent<AbstractGEMResourceToInGameHelper>();

    protected override void WhenEnabled()
    {
        inGameActivity.EverythingHappenedEvent += OnSettled;
        // Read while the button is at rest; OnDisable puts this scale back, so the next enabling
        // does not pick up one from the middle of a pulse.
        startScale = Transform.LocalScale;
        isActivated = false;
        if (tween.Exists())
            tween.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (inGameActivity is not null)
            inGameActivity.EverythingHappenedEvent -= OnSettled;
        Deactivate();
    }

    /// <summary>Starts the pulse.</summary>
    public void Activate()
    {
        isActivated = true;
        if (tween.Exists())
            tween.PlayForward();
    }

    private void OnSettled()
    {
        // One waiting routine is enough, so further events are ignored while it runs.
        if (check is { IsDone: false } || !SceneObject.IsActive)
            return;
        check = Run(Check());
    }

    private IEnumerator Check()
    {
        // Something new may have begun by the time the event is handled, so the pulse lasts until
        // the board is really quiet.
        while (inGameActivity.IsSomethingHappening)
            yield return Wait.Frame;
        Deactivate();
    }

    private void Deactivate()
    {
        if (!isActivated)
            return;
        isActivated = false;
        if (tween.Exists())
        {
            tween.ResetToBeginning();
            tween.Enabled = false;
        }
        // Set last, so the button ends at its own scale whatever scale the tween begins with.
        Transform.LocalScale = startScale;
    }
}
