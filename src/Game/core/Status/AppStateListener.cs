namespace Quillmere.Core.Status;

/// <summary>Passes pause and focus changes on to services that are not components.</summary>
public sealed class AppStateListener : Component
{
    public event Action<bool>? onApplicationPauseEvent;
    public event Action<bool>? onApplicationFocusEvent;

    protected override void OnPause(bool paused) => onApplicationPauseEvent?.Invoke(paused);

    protected override void OnFocus(bool focused) => onApplicationFocusEvent?.Invoke(focused);
}
