using Quillmere.UI.Animation;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Views;

/// <summary>
/// Announces a new place on the map and goes by itself. With an animator, closing plays its "close" clip, whose
/// last event ends the popup through <see cref="StopAnimation"/>.
/// </summary>
public sealed class NewLocationInfo : EngineUIPopup, IAnimatableBehaviour
{
    public const string CLOSE_TRIGGER = "close";

    [Authored]
    private Label locationInfo = null!;

    [Authored]
    private Animator? animator;

    [Authored]
    private float autoCloseAfter;

    private bool closeStart;

    public bool IsAnimationRunned => false;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is { Length: > 0 })
            SetupText(objects[0] as string);
        if (autoCloseAfter > 0f)
            Run(CloseLater());
    }

    public void SetupText(string? key) => locationInfo.Text = Localization.Get(key) ?? "";

    public override void onCloseButton()
    {
        if (closeStart)
            return;
        closeStart = true;
        if (animator.Exists())
            animator.SetTrigger(CLOSE_TRIGGER);
        else
            base.onCloseButton();
    }

    public void StartAnimation(string? name) { }

    public void StopAnimation(string? name) => base.onCloseButton();

    public void AddAnimationCallback(Action? callback, string? name) { }

    private IEnumerator CloseLater()
    {
        // Real time: an open popup stops the game clock.
        var until = Clock.RealTime + autoCloseAfter;
        while (Clock.RealTime < until)
            yield return Wait.Frame;
        onCloseButton();
    }
}
