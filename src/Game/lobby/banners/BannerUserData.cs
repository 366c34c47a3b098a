using Quillmere.Core.Json;
using Quillmere.Data.Prefs;

namespace Quillmere.Lobby.Banners;

/// <summary>Which banners have been bought, by id; kept with the player's data so that another device knows too.</summary>
public sealed class BannerUserData(PersistentPrefsManager prefs)
{
    public const string KEY = "banners";

    private readonly PersistentJsonData data = new(prefs, KEY);

    public BannerModelUserData For(int id) =>
        new(data.Get<bool>(id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}

/// <summary>The used flag of one banner.</summary>
public sealed class BannerModelUserData(JSONValueWrapper<bool> used)
{
    /// <summary>Raised when the flag turns from false to true.</summary>
    public event Action? UsedEvent;

    public bool IsUsed
    {
        get => used.Value;
        set
        {
            if (used.Value == value)
                return;
            used.Value = value;
            if (value)
                UsedEvent?.Invoke();
        }
    }
}
