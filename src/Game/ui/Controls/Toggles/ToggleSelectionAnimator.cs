/*
 * Listens to the toggles found under the group at start and brings the frame to the one that turns
 * on. A change to on calls MoveSelection, which starts a Glide; isAnimating stays up while that
 * runs, so OnLateFrame leaves the frame alone until the glide ends. Both work through Follow,
 * which reads the toggle's place and size afresh on each call, so the frame also meets a tab that
 * moves during the glide.
 */
namespace Quillmere.UI.Controls.Toggles;

/// <summary>A selection frame that glides to the chosen tab and then keeps to it as the layout moves.</summary>
public sealed class ToggleSelectionAnimator : Component
{
    [Authored]
    private RectTransform? selectionImage;

    [Authored]
    private float animationDuration = 0.25f;

    [Authored]
    private ToggleGroup? toggleGroup;

    /// <summary>
    /// Each handler captures its own toggle, so the very same delegate has to be kept for OnDestroy
    /// to unsubscribe it.
    /// </summary>
    private readonly List<(Toggle Toggle, Action<bool> Handler)> listened = [];
    private Toggle? currentlySelectedToggle;
    private bool isAnimating;

    public bool IsAnimating => isAnimating;

    protected override void OnStart()
    {
        if (!toggleGroup.Exists())
            return;
        foreach (var toggle in toggleGroup.GetComponentsInChildren<Toggle>())
        {
            Action<bool> handler = on =>
            {
                if (on)
                    MoveSelection(toggle);
            };
            toggle.Changed += handler;
            listened.Add((toggle, handler));
            // The tab that starts lit never reports a change; without it the frame would wait, lost, for the first tap.
            if (toggle.IsOn && !currentlySelectedToggle.Exists())
                currentlySelectedToggle = toggle;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var (toggle, handler) in listened)
            if (toggle.Exists())
                toggle.Changed -= handler;
    }

    protected override void OnLateFrame()
    {
        if (isAnimating || !selectionImage.Exists() || !currentlySelectedToggle.Exists())
            return;
        // At t = 1 the starting values drop out, and the frame takes the toggle's place and size
        // at once.
        Follow(1f, selectionImage.Position, selectionImage.SizeDelta);
    }

    /// <summary>A new choice mid-glide starts again from where the frame is now.</summary>
    public void MoveSelection(Toggle toggle)
    {
        currentlySelectedToggle = toggle;
        StopAllRoutines();
        if (selectionImage.Exists())
            Run(Glide(selectionImage.Position, selectionImage.SizeDelta));
    }

    private IEnumerator Glide(Vector3 fromPosition, Vector2 fromSize)
    {
        isAnimating = true;
        for (var elapsed = 0f; elapsed < animationDuration; elapsed += Clock.Delta)
        {
            // With 0.1 s gone of 0.25 s, t is 0.4 and the frame is 40% of the way.
            Follow(Maths.Clamp01(elapsed / animationDuration), fromPosition, fromSize);
            yield return null;
        }
        // Inside the loop t stays below 1, so this step lands the frame exactly; with a duration
        // of zero it is the only step.
        Follow(1f, fromPosition, fromSize);
        isAnimating = false;
    }

    private void Follow(float t, Vector3 fromPosition, Vector2 fromSize)
    {
        if (!currentlySelectedToggle.Exists() || currentlySelectedToggle.Transform is not RectTransform target)
            return;
        selectionImage!.Position = Vector3.Lerp(fromPosition, target.Position, t);
        selectionImage.SizeDelta = Vector2.Lerp(fromSize, target.Size, t);
    }
}
