using Quillmere.Data.Prefs;

namespace Quillmere.Events.Framework.Views;

/// <summary>What an event's icon last showed, kept with the player's data under the event's name and "IconData".</summary>
public sealed class SinglePlayerEventIconData(PersistentPrefsManager prefs, string eventName)
{
    private readonly PersistentJsonData data = new(prefs, eventName + "IconData");

    public int LastProgress
    {
        get => data.Get<int>("lastProgress").Value;
        set => data.Set("lastProgress", value);
    }

    public void Clear() => data.Clear();
}
