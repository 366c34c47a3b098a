using Quillmere.Core.Json;
using Quillmere.Data.Prefs;

namespace Quillmere.Events.Skyrace;

/// <summary>What the race's views showed last, so that they animate from there; the race's end clears it.</summary>
public static class SkyRaceAnimData
{
    public const string Key = "skyRaceAnim";
    public const string LastUserLevel = "lastLevels";
    public const string LastUserData = "lastUserData";

    public static JSONClass Read(PersistentPrefsManager? prefs) =>
        prefs is not null
        && JSON.TryParseComplete(prefs.Get(Key, "{}") is { Length: > 0 } text ? text : "{}", out var node)
        && node is JSONClass data
            ? data
            : [];

    public static void Write(PersistentPrefsManager? prefs, JSONClass data) => prefs?.Set(Key, data.ToString());
}
