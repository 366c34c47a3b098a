namespace Quillmere.Net.Session;

/// <summary>Where the session with the game server stands.</summary>
public enum SessionState
{
    Opening,
    Opened,
    Closing,
    Closed,

    /// <summary>Logged in after a merge; only the modification journal may talk until progress is reloaded.</summary>
    WaitingForSync,
}
