namespace Quillmere.UI.Audio;

/// <summary>
/// The player's own switch and the temporary mutes that others hold by key: silent while either says so. It tells its owner of
/// every change, so that the owner can pass the state on to what it plays.
/// </summary>
public sealed class MuteState(Action changed)
{
    private readonly HashSet<object> holders = [];
    private bool switchedOff;

    public bool IsMuted => switchedOff || holders.Count > 0;

    public void Switch(bool off)
    {
        switchedOff = off;
        changed();
    }

    public void Hold(object key)
    {
        if (!holders.Add(key))
        {
            Log.Error("Trying to add mute source for second time");
            return;
        }
        changed();
    }

    public void Release(object key)
    {
        holders.Remove(key);
        changed();
    }
}
