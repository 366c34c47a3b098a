namespace Quillmere.UI.Controls;

/// <summary>
/// A short line that pops up when told, swelling for its first moment, and goes after a while, or sooner when
/// <see cref="EndsEarly"/> says there is no more to tell. Runs on unscaled time: an open popup or a reward's show
/// stops game time, and the line would never go.
/// </summary>
public abstract class PoppingNote : Component
{
    [Authored]
    protected SceneObject note = null!;

    [Authored]
    private float seconds = 2.5f;

    [Authored]
    private float popSeconds = 0.25f;

    private float left;
    private float shownFor;

    public bool IsShown => note.Exists() && note.ActiveSelf;

    protected virtual bool EndsEarly => false;

    protected override void OnFrame()
    {
        if (left <= 0f)
            return;
        var delta = Clock.UnscaledDelta;
        left -= delta;
        shownFor += delta;
        if (left <= 0f || EndsEarly)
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

    protected void Hide()
    {
        left = 0f;
        if (!note.Exists())
            return;
        note.SetActive(false);
        note.Transform.LocalScale = Vector3.One;
    }
}
