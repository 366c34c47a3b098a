using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Story.Makeover;

namespace Quillmere.Playthroughs.Support;

/// <summary>The lobby's bench made over as a player does it: a tap on it, the second look, and the tick that keeps it.</summary>
internal static class Makeovers
{
    /// <summary>The looks kept while the marsh road stands, object to look, in the store named after its template.</summary>
    public const string KeptLooks = "marsh_road";

    /// <summary>What was bought and unlocked of every object's looks.</summary>
    public const string BoughtLooks = "makeoverUD";

    public const string Bench = "bench";
    public const string PaintedBench = "bench_painted";

    /// <summary>Picks the painted bench and taps the tick; the caller waits for what it expects of the keep.</summary>
    public static void PickAndKeepPaintedBench(Driver driver)
    {
        driver.Hand.Tap(ScreenReader.Reach(BenchView().SceneObject)!.Position);
        driver.Wait(2f);
        var looks = ScreenReader.Tappables().Where(thing => thing.Object.Path.Contains("/options/")).ToList();
        driver.Hand.Tap(looks[1].Position);
        driver.Wait(1f);
        driver.Screenshot("makeover_pick");
        driver.Tap("accept");
    }

    public static BaseObjectContainerViewUI BenchView() =>
        Scene.FindAll<BaseObjectContainerViewUI>().Single(view => view.SceneObject.Name == Bench);

    public static string? KeptLook(string container) =>
        System
            .Text.Json.Nodes.JsonNode.Parse(D.I<PersistentPrefsManager>()!.Get(KeptLooks, "{}"))
            ?[container]?.GetValue<string>();
}
