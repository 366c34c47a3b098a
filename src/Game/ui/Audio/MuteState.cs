namespace Quillmere.UI.Audio;

/// <summary>
/// The player's own switch and the temporary mutes that others hold by key: silent while either says so. It tells its owner of
/// every change, so that the owner can pass the state on to what it plays.
/// </summary>
public sealed class MuteState(Action changed)
{
    private readonly HashSet<object> muteSources = [];
    private bool switchedOff;

    public bool IsMuted => switchedOff || muteSources.Count > 0;

    public void Switch(bool off)
    {
        switchedOff = off;
        changed();
    }

    public void Hold(object key)
    {
        if (!muteSources.Add(key))
        {
            Log.Error("Trying to add mute source for second time");
            return;
        }
        changed();
    }

    public void Release(object key)
    {
        muteSources.Remove(key);
        changed();
    }
}
