namespace Quillmere.UI.Controls;

/// <summary>
/// A short line beside a greyed button that says why a tap on it did nothing. It pops up at each refused tap and
/// goes after a while, or as soon as the button can act.
/// </summary>
public sealed class RefusedTapNote : Component
{
    [Authored]
    private Button button = null!;

    [Authored]
    private SceneObject note = null!;

    [Authored]
    private float seconds = 2.5f;

    [Authored]
    private float popSeconds = 0.25f;

    private float left;
    private float shownFor;

    public bool IsShown => note.ActiveSelf;

    protected override void OnEnable()
    {
        Hide();
        button.Refused += Tell;
    }

    protected override void OnDisable() => button.Refused -= Tell;

    protected override void OnFrame()
    {
        if (left <= 0f)
            return;
        // Unscaled: an open popup stops game time, and the line would never go.
        var delta = Clock.UnscaledDelta;
        left -= delta;
        shownFor += delta;
        if (left <= 0f || button.Interactable)
        {
            Hide();
            return;
        }
        var t = MathF.Min(1f, shownFor / popSeconds);
        var size = 1f + 0.15f * MathF.Sin(t * MathF.PI);
        note.Transform.LocalScale = new Vector3(size, size, 1f);
    }

    private void Tell()
    {
        note.SetActive(true);
        left = seconds;
        shownFor = 0f;
    }

    private void Hide()
    {
        left = 0f;
        note.SetActive(false);
        note.Transform.LocalScale = Vector3.One;
    }
}
