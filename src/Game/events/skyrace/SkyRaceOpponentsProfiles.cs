using Quillmere.Data.Prefs;
using Quillmere.Social.Avatars;

namespace Quillmere.Events.Skyrace;

/// <summary>
/// The names and avatars of the race's bots, drawn once a race and kept until it ends: names without repeats from the
/// list, avatars from the game's open, common ones (the authored list where the game has no catalogue).
/// </summary>
public sealed class SkyRaceOpponentsProfiles : Component
{
    public const string opponentsNamesKey = "skyRaceOpponentsNames";
    public const string opponentsAvatarsKey = "skyRaceOpponentsAvatars";

    [Authored]
    private List<string> opponentsNames = [];

    /// <summary>The avatars to draw from when the game has no catalogue of avatars.</summary>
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
        Names = LoadOpponentsNames(prefs);
        Avatars = LoadOpponentsAvatars(prefs);
        isInited = true;
    }

    // A bot under the player's own name would leave the player two rows to tell apart.
    private string[] LoadOpponentsNames(PersistentPrefsManager? prefs)
    {
        var own = Views.SkyRaceBaseUserViewController.PlayerName().Trim();
        return Load(
            prefs,
            opponentsNamesKey,
            opponentsNames.FindAll(name => !string.Equals(name.Trim(), own, StringComparison.OrdinalIgnoreCase)),
            repeat: false
        );
    }

    // The placeholder picture is no face for a racer, and a bot wearing the player's own face looks like the player.
    private string[] LoadOpponentsAvatars(PersistentPrefsManager? prefs)
    {
        var avatars = D.I<UserAvatarContainer>();
        var own = avatars?.CurrentAvatarName;
        var catalogue = avatars
            ?.GetFilteredAvatarNames(excludeLocked: true, excludeNotCommon: true)
            .FindAll(name => name != UserAvatarContainer.DefaultItemName && name != own);
        return Load(prefs, opponentsAvatarsKey, catalogue is { Count: > 0 } ? catalogue : avatarNames, repeat: true);
    }

    private string[] Load(PersistentPrefsManager? prefs, string key, List<string> source, bool repeat)
    {
        var stored = prefs?.Get(key, "") ?? "";
        if (!string.IsNullOrEmpty(stored))
            return LoadOpponentsData(stored);
        var result = new string[maxUsersCount];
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

    /// <summary>The stored entries in order, up to the first empty one or as many as there are bots.</summary>
    private string[] LoadOpponentsData(string stored)
    {
        var result = new string[maxUsersCount];
        var parts = stored.Split(',');
        for (var i = 0; i < parts.Length && i < maxUsersCount && parts[i].Length > 0; i++)
            result[i] = parts[i];
        return result;
    }

    public void CleanUp(bool evenIfNotSetUp = false)
    {
        if ((isInited || evenIfNotSetUp) && D.I<PersistentPrefsManager>() is { } prefs)
        {
            prefs.Set(opponentsNamesKey, "");
            prefs.Set(opponentsAvatarsKey, "");
        }
        isInited = false;
    }
}
