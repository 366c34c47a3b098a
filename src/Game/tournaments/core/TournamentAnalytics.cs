using System.Globalization;
using Quillmere.Analytics;

namespace Quillmere.Tournaments.Core;

/// <summary>Hands a tournament event to the analytics hub with the arguments it carries on the game's bus.</summary>
public static class TournamentAnalytics
{
    public static void Track(string eventName, GameEventsArgs args)
    {
        if (D.I<IUniversalAnalytics>() is not { } analytics)
            return;
        var parameters = new OrderedDictionary<string, string>();
        foreach (var (key, value) in args.args)
            parameters[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        analytics.TrackEvent(eventName, parameters);
    }
}
