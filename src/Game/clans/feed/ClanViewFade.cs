using Quillmere.UI.Animation;

namespace Quillmere.Clans.Feed;

/// <summary>
/// Fades a message view in when it is news and out when it goes. A fade cut short, as when the tab is switched,
/// ends where it was heading, so a view never stays half seen.
/// </summary>
public sealed class ClanViewFade : AbstractAnimatableBehaviour
{
    [Authored]
    private CanvasGroup? group;

    [Authored]
    private float seconds = 0.25f;

    private float from;
    private float to = 1f;
    private float elapsed;
    private bool running;
    private Action? callback;

    public override bool IsAnimationRunned => running;

    public override void StartAnimation(string? name)
    {
        (from, to) = name == AbstractClanModelView.DISAPPEAR ? (1f, 0f) : (0f, 1f);
        elapsed = 0f;
        running = true;
        Show(from);
    }

    public override void StopAnimation(string? name)
    {
        if (running)
            Show(to);
        running = false;
        (var pending, callback) = (callback, null);
        pending?.Invoke();
    }

    public override void AddAnimationCallback(Action? newCallback, string? name) => callback = newCallback;

    protected override void OnFrame()
    {
        if (!running)
            return;
        elapsed += Clock.UnscaledDelta;
        var t = seconds > 0f ? Math.Clamp(elapsed / seconds, 0f, 1f) : 1f;
        Show(from + (to - from) * t);
        if (t >= 1f)
            StopAnimation(null);
    }

    protected override void OnDisable()
    {
        if (running)
            StopAnimation(null);
    }

    private void Show(float alpha)
    {
        if (group.OrNull() is { } faded)
            faded.Alpha = alpha;
    }
}
