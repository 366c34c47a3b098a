/*
 * Builds the arguments in layers: the main-stage start adds to the qualifying start, which adds to
 * the shared base, and completion adds to the main-stage start. A key added to a lower layer
 * therefore reaches the events above it. The controller's Send puts the finished arguments on the
 * game's bus and then passes them to Track, which turns them into text for the hub.
 */
using System.Globalization;
using Quillmere.Analytics;

namespace Quillmere.Tournaments.Core;

/// <summary>
/// The arguments a tournament's events carry, and the hand-over of each event to the analytics hub with the same
/// arguments as on the game's bus.
/// </summary>
public static class TournamentAnalytics
{
    public static void Track(string eventName, GameEventsArgs args)
    {
        if (D.I<IUniversalAnalytics>() is not { } analytics)
            return;
        var parameters = new OrderedDictionary<string, string>();
        // The invariant culture keeps 1.5 from becoming 1,5 under some locales, and a null value
        // becomes empty text.
        foreach (var (key, value) in args.args)
            parameters[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        analytics.TrackEvent(eventName, parameters);
    }

    public static GameEventsArgs BaseArgs(BaseTournamentController tournament)
    {
        var args = new GameEventsArgs(tournament);
        args.SetArg("id", tournament.id);
        args.SetArg("name", tournament.SceneObject.Name);
        args.SetArg("league", tournament.MyLeague);
        return args;
    }

    public static GameEventsArgs QualifyStartArgs(BaseTournamentController tournament)
    {
        var args = BaseArgs(tournament);
        args.SetArg("level", tournament.CurrentLevel);
        return args;
    }

    public static GameEventsArgs MainStartArgs(BaseTournamentController tournament)
    {
        var args = QualifyStartArgs(tournament);
        args.SetArg("teamId", tournament.teamStatController.teamId);
        args.SetArg("groupId", tournament.teamStatController.groupId);
        return args;
    }

    public static GameEventsArgs CompletedArgs(BaseTournamentController tournament)
    {
        var args = MainStartArgs(tournament);
        args.SetArg("teamTargets", 0);
        args.SetArg("place", tournament.MyPlace);
        // The keys count from 1 and the method from 0; it returns 0 unless a kind of tournament
        // overrides it.
        args.SetArg("scoresInMain1", tournament.GetMyScoresInMain(0));
        args.SetArg("scoresInMain2", tournament.GetMyScoresInMain(1));
        args.SetArg("scoresInMain3", tournament.GetMyScoresInMain(2));
        // Name and id are joined without a separator, so Cup with id 7 gives Cup7.
        args.SetArg("lo_type", tournament.SceneObject.Name + tournament.id);
        args.SetArg("number_lo", tournament.SequenceNumber);
        args.SetArg("stage", tournament.Stage);
        args.SetArg("prize", 0);
        args.SetArg("time_to_end", (int)tournament.Timer.TimeToStop);
        args.SetArg("end_type", "time");
        return args;
    }
}
