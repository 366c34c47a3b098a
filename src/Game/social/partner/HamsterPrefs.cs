using Quillmere.Core.Json;
using Quillmere.Data.Prefs;

namespace Quillmere.Social.Partner;

/// <summary>The partner promotion's counters, kept in one preference: they restart with every day of the year.</summary>
public sealed class HamsterPrefs(PersistentPrefsManager manager, string prefsKey)
{
    private readonly PersistentJsonData data = new(manager, prefsKey);

    /// <summary>The last code shown to the player; writing one counts it as obtained.</summary>
    public string Code
    {
        get => data.Get<string>("code").Value ?? "";
        set
        {
            data.Get<string>("code").Value = value;
            Obtained.Value += 1;
        }
    }

    public JSONValueWrapper<int> Tiles => data.Get<int>("tiles");
    public JSONValueWrapper<int> Day => data.Get<int>("day");
    public JSONValueWrapper<int> Sent => data.Get<int>("sent");
    public JSONValueWrapper<int> Obtained => data.Get<int>("obtained");
}
