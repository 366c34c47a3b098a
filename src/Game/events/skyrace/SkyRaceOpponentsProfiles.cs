using Quillmere.Data.Prefs;

namespace Quillmere.Events.Skyrace;

/// <summary>The names of the race's bots, drawn once a race from the list and kept until it ends.</summary>
public sealed class SkyRaceOpponentsProfiles : Component
{
    public const string OpponentsNamesKey = "skyRaceOpponentsNames";
    public const string OpponentsAvatarsKey = "skyRaceOpponentsAvatars";

    [Authored]
    private List<string> opponentsNames = [];

    [Authored]
    private List<string> avatarNames = [];

    private int maxUsersCount;
    private bool isInited;

    public string[] Names { get; private set; } = [];

    public string[] Avatars { get; private set; } = [];

    public void Setup(int botCount)
    {
        maxUsersCount = botCount;
        var prefs = D.I<PersistentPrefsManager>();
        Names = Load(prefs, OpponentsNamesKey, opponentsNames, repeat: false);
        Avatars = Load(prefs, OpponentsAvatarsKey, avatarNames, repeat: true);
        isInited = true;
    }

    private string[] Load(PersistentPrefsManager? prefs, string key, List<string> source, bool repeat)
    {
        var stored = prefs?.Get(key, "") ?? "";
        var result = new string[maxUsersCount];
        if (string.IsNullOrEmpty(stored))
        {
            List<string> left = [.. source];
            for (var i = 0; i < maxUsersCount && left.Count > 0; i++)
            {
                var pick = Dice.Range(0, left.Count);
                result[i] = left[pick];
                if (!repeat)
                    left.RemoveAt(pick);
            }
            prefs?.Set(key, string.Concat(result.Select(name => (name ?? "") + ",")));
            return result;
        }
        var parts = stored.Split(',');
        for (var i = 0; i < parts.Length && i < maxUsersCount && parts[i].Length > 0; i++)
            result[i] = parts[i];
        return result;
    }

    public void CleanUp()
    {
        if (isInited && D.I<PersistentPrefsManager>() is { } prefs)
        {
            prefs.Set(OpponentsNamesKey, "");
            prefs.Set(OpponentsAvatarsKey, "");
        }
        isInited = false;
    }
}
