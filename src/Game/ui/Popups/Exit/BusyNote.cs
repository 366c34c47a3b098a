namespace Quillmere.UI.Popups.Exit;

/// <summary>
/// The answer to a back press that the village cannot take yet (a reward on show, a camera on its way, a popup in
/// its last moments): a short line pops up over everything and goes after a moment, so the press is never met by
/// nothing at all.
/// </summary>
public sealed class BusyNote : Component
{
    [Authored]
    private SceneObject note = null!;

    [Authored]
    private float seconds = 1.6f;

    [Authored]
    private float popSeconds = 0.25f;

    private float left;
    private float shownFor;

    public bool IsShown => note.Exists() && note.ActiveSelf;

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent(this);
        Hide();
    }

    protected override void OnFrame()
    {
        if (left <= 0f)
            return;
        // Unscaled: an open popup or a reward's show stops game time, and the line would never go.
        var delta = Clock.UnscaledDelta;
        left -= delta;
        shownFor += delta;
        if (left <= 0f)
        {
            Hide();
            return;
        }
        var t = MathF.Min(1f, shownFor / popSeconds);
        var size = 1f + 0.15f * MathF.Sin(t * MathF.PI);
        note.Transform.LocalScale = new Vector3(size, size, 1f);
    }

    /// <summary>Shows the line, or keeps it up a while longer when it is already shown.</summary>
    public void Tell()
    {
        if (!note.Exists())
            return;
        note.SetActive(true);
        left = seconds;
        shownFor = 0f;
    }

    private void Hide()
    {
        left = 0f;
        if (!note.Exists())
            return;
        note.SetActive(false);
        note.Transform.LocalScale = Vector3.One;
    }
}
