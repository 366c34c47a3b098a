using Quillmere.Core.Parameters;

namespace Quillmere.Lobby.Banners;

/// <summary>The keys of the "banners" section.</summary>
public static class BannerConstants
{
    public const string SECTION = "banners";
    public const string MODELS_KEY = "models";
    public const string ACTIVE_KEY = "active";
    public const string BANNER_KEY = "banner";
}

/// <summary>One promotional banner as the parameters describe it: where it shows, what it sells, when and to whom.</summary>
public sealed record BannerModel(
    int id,
    string product,
    string prefab,
    int colorui,
    int groupid,
    int priority,
    bool countdowntype,
    bool active,
    string place,
    string condition,
    string weekdays
)
{
    public static BannerModel Read(GameParametersCollection entry) =>
        new(
            entry.GetInt("id"),
            entry.GetString("product") ?? "",
            entry.GetString("prefab") ?? "",
            entry.GetInt("colorui"),
            entry.GetInt("groupid"),
            entry.GetInt("priority"),
            entry.GetBool("countdowntype"),
            entry.GetBool("active"),
            entry.GetString("place") ?? "",
            entry.GetString("condition") ?? "",
            entry.GetString("weekdays") ?? ""
        );

    public bool IsValid => id >= 1 && groupid >= 1 && prefab.Length > 0 && product.Length > 0 && weekdays.Length == 7;

    /// <summary>Monday is day 0; a "0" marks a day off.</summary>
    public bool RunsOn(int dayNumber) => weekdays[dayNumber] != '0';

    /// <summary>Seconds until the banner's next day off within the week, counted from the given time of today; 0 when there is none.</summary>
    public int EvaluateCountdown(int dayNumber, TimeSpan sinceMidnight)
    {
        for (var i = 1; i <= 6; i++)
            if (weekdays[(dayNumber + i) % 7] == '0')
                return 86400 * i - (int)sinceMidnight.TotalSeconds;
        return 0;
    }
}
