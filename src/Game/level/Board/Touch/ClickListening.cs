namespace Quillmere.Level.Board.Touch;

/// <summary>
/// Hands the board's clicks to one handler while the level runs: starting twice adds nothing, and stopping lets go of
/// the touch handler it listened to.
/// </summary>
public sealed class ClickListening(Action<DamageParameters> onClick)
{
    private ITouchHandler? listened;

    public void Start(ITouchHandler? handler)
    {
        if (listened is not null || handler is null)
            return;
        handler.ClickEvent += onClick;
        listened = handler;
    }

    public void Stop()
    {
        if (listened is null)
            return;
        listened.ClickEvent -= onClick;
        listened = null;
    }
}
