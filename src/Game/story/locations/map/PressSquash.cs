/*
 * Squashes its own transform while the clickable is pressed and, once let go, tweens it back to
 * the scale read at start.
 */
using Quillmere.UI.Audio;
using Quillmere.UI.Controls.Actions;

namespace Quillmere.Story.Locations.Map;

/// <summary>A thing of the map that gives under a press, like a soft toadstool, and springs back as it is let go.</summary>
public sealed class PressSquash : Component
{
    [Authored]
    private ClickableObject clickable = null!;

    [Authored]
    private Vector3 squashed = new(1.18f, 0.78f, 1f);

    [Authored]
    private float seconds = 0.35f;

    [Authored]
    private AbstractSound? sound;

    private Vector3 rest;
    private Tween? spring;

    public bool IsPressed { get; private set; }

    protected override void OnStart()
    {
        // Read once, before any press can arrive, so a press that interrupts the spring never
        // takes a half-sprung scale for the rest.
        rest = Transform.LocalScale;
        clickable.ClickStarted += Squash;
        clickable.ClickEnded += Release;
    }

    protected override void OnDestroy()
    {
        if (clickable.Exists())
        {
            clickable.ClickStarted -= Squash;
            clickable.ClickEnded -= Release;
        }
    }

    private void Squash()
    {
        // A spring still running would keep writing the scale over the squash.
        spring?.Cancel();
        IsPressed = true;
        Transform.LocalScale = rest * squashed;
    }

    private void Release()
    {
        // A release with no press before it neither springs nor sounds.
        if (!IsPressed)
            return;
        IsPressed = false;
        spring = Tweens.Scale(Transform, rest, seconds).Eased(Ease.OutElastic);
        sound.OrNull()?.Play();
    }
}
