/*
 * Counts the advertisements shown across a named group of locations against one shared amount.
 * Validate reads the limiter from the server parameters each time, and refuses when their manager
 * is absent. A missing limiter, a level outside its range, a day before its start or an unloaded
 * profile means the budget does not apply and the location is allowed.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Net.Profile;

namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>Shares one budget of advertisements among the locations of a limiter in the section's "limiters".</summary>
public sealed class LimiterAdsValidator : BaseAdsValidator
{
    public const string LIMITERS_KEY = "limiters";

    [Authored]
    private string limiterName = "";

    public override bool Validate()
    {
        if (D.I<ServerJsonParametersManager>() is not { } sections)
            return false;
        var limiter = sections[AdvertisementManager.ADS_SECTION].Data[LIMITERS_KEY];
        if (!limiter.HasKey(limiterName) || !limiter[limiterName].HasKey("locations"))
            return true;
        limiter = limiter[limiterName];

        var level = D.I<AbstractGEManager>().OrNull()?.getLevelManager()?.GetUserLevel() ?? 0;
        // The range leaves out afterLevel and takes in untilLevel: 5 and 10 limit levels 6 to 10.
        if (level <= limiter.GetInt("afterLevel") || level > limiter.GetInt("untilLevel", int.MaxValue))
            return true;
        if (D.I<IUserProfileController>()?.UserProfile is not { ModelLoaded: true } profile)
            return true;
        var now = DateTimeProvider.Now;
        if ((now.Date - profile.AppInstallDate.Date).TotalDays < limiter.GetInt("fromDay") - 0.001)
            return true;

        var locations = new HashSet<string>();
        var names = limiter["locations"];
        for (var i = 0; i < names.Count; i++)
            locations.Add(names[i].AsString());
        var interval = limiter.GetInt("interval", -1);
        var intervalDays = limiter.GetInt("intervalDays", -1);
        var seen = 0;
        foreach (var record in profile.AdvertisementModels)
        {
            if (interval != -1 && (now - record.ShowTime).TotalSeconds > interval)
                continue;
            // Calendar days are compared, with 0.001 as slack for the fraction: intervalDays of 1
            // counts today's records and skips yesterday's. A value of -1 turns the filter off.
            if (intervalDays != -1 && (now.Date - record.ShowTime.Date).TotalDays > intervalDays - 0.001)
                continue;
            if (locations.Contains(record.location))
                seen++;
        }
        return seen < limiter.GetInt("amount", 1);
    }
}
