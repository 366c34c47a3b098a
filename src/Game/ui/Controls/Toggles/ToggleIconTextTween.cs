namespace Quillmere.UI.Controls.Toggles;

/// <summary>An icon that rises while its toggle is on, as a tab's icon lifts over the tab bar.</summary>
public sealed class ToggleIconTextTween : Component
{
    [Authored]
    private RectTransform? iconTransform;

    [Authored]
    private Toggle? toggle;

    [Authored]
    private float iconMoveDistance = 30f;

    [Authored]
    private float animationDuration = 0.5f;

    private Vector2 originalIconPosition;
    private Vector3 originalIconScale;
    private Vector2 targetIconPosition;
    private Vector3 targetIconScale;

    protected override void OnStart()
    {
        if (!iconTransform.Exists() || !toggle.Exists())
            return;
        originalIconPosition = iconTransform.AnchoredPosition;
        originalIconScale = iconTransform.LocalScale;
        targetIconPosition = originalIconPosition + new Vector2(0f, iconMoveDistance);
        targetIconScale = originalIconScale;
        Put(toggle.IsOn ? 1f : 0f);
        toggle.Changed += OnValueChanged;
    }

    protected override void OnDestroy()
    {
        if (toggle.Exists())
            toggle.Changed -= OnValueChanged;
    }

    // Earlier glides are not stopped: the later change's glide ends last, so the icon ends where the toggle is.
    private void OnValueChanged(bool on) => Run(Glide(on));

    private IEnumerator Glide(bool on)
    {
        for (var elapsed = 0f; elapsed < animationDuration; elapsed += Clock.Delta)
        {
            var t = Maths.Clamp01(elapsed / animationDuration);
            Put(on ? t : 1f - t);
            yield return null;
        }
        Put(on ? 1f : 0f);
    }

    private void Put(float raised)
    {
        iconTransform!.AnchoredPosition = Vector2.Lerp(originalIconPosition, targetIconPosition, raised);
        iconTransform.LocalScale = Vector3.Lerp(originalIconScale, targetIconScale, raised);
    }
}
