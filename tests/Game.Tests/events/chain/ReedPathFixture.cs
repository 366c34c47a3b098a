using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Events.Calendar;
using Quillmere.Events.Chain;
using Quillmere.Events.Framework;

namespace Quillmere.Game.Tests.Events.Chain;

/// <summary>
/// A new player's real data with the events' root as the lobby keeps it: the calendar runs only the reed path, from
/// the first level, a day at a time, with the shipped path's view, levels and popups. A test adds the rest of the
/// path's section (its rewards, its announcement).
/// </summary>
public abstract class ReedPathFixture : PlayerDataFixture
{
    private const string Calendar = """
        "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1, "events": [],
            "chain": [{ "name": "reedPath", "level": 0, "duration": 86400, "cooldown": 3600 }] }
        """;

    private const string Path = """
        "bundle": "", "path": "events/chain/reedpath/", "view": "ReedPathView", "levels": "ReedPathLevels",
            "startpopup": "ReedPathStart", "winpopup": "ReedPathInfo", "timeoutpopup": "ReedPathEnd"
        """;

    protected ReedPathFixture()
        : base(shippedContent: true) { }

    protected SinglePlayerEventManager Manager { get; private set; } = null!;

    protected LevelsChainSingleEvent Chain => (LevelsChainSingleEvent)Manager.GetEventByName("reedPath")!;

    /// <summary>
    /// Binds the player's data and starts the events' manager on the calendar above, with <paramref name="section"/>
    /// (fields of the path's section, comma first) added to the path's own; the popups and services the test needs
    /// are registered before.
    /// </summary>
    protected void StartEvents(string section)
    {
        Register(new GameParameters(new ChangingParameters($"{{ {Calendar}, \"reedPath\": {{ {Path}{section} }} }}")));
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        root.KeepAcrossScenes();
        var template = new SceneObject("chainTemplate", root.Transform);
        template.SetActive(false);
        template.Add<LevelsChainSingleEvent>();
        var chain = new SceneObject("chain", root.Transform).Add<SinglePlayerEventManagerChainsController>(
            ("template", template.GetComponent<LevelsChainSingleEvent>())
        );
        Manager = root.Add<SinglePlayerEventManager>(("extensions", new List<SinglePlayerManagerExtension?> { chain }));
        RunUntil(() => Manager.IsInited);
        Finish(Manager.TryActivateEvents());
    }
}
