using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Events.Calendar;
using Quillmere.Events.Chain;
using Quillmere.Events.Chain.Views;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Events.Chain;

/// <summary>
/// The reed path before the player's level opens it, on a new player's data and the shipped icon and popup: the lobby
/// announces it on the events' row with the level it opens at, and a tap tells what it is.
/// </summary>
public sealed class ReedPathPreviewTests : PlayerDataFixture
{
    // A new player plays level 1; the path opens at level 4.
    private const string Settings = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1, "events": [],
            "chain": [{ "name": "reedPath", "level": 0, "duration": 86400, "cooldown": 3600 }] },
          "reedPath": { "bundle": "", "path": "events/chain/reedpath/", "view": "ReedPathView", "levels": "ReedPathLevels",
            "startpopup": "ReedPathStart", "winpopup": "ReedPathInfo", "timeoutpopup": "ReedPathEnd",
            "previewpopup": "ReedPathPreview", "levelShowFrom": 3 } }
        """;

    private readonly SinglePlayerEventManager manager;
    private readonly RecordingPopups popups;

    public ReedPathPreviewTests()
        : base(shippedContent: true)
    {
        Register(new GameParameters(new ChangingParameters(Settings)));
        popups = new RecordingPopups(name =>
            EngineObject.Instantiate(Resources.Load<SceneObject>(name)!).GetComponent<Popup>()!
        );
        Register<IPopupManager>(popups);
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        root.KeepAcrossScenes();
        var template = new SceneObject("chainTemplate", root.Transform);
        template.SetActive(false);
        template.Add<LevelsChainSingleEvent>();
        var chain = new SceneObject("chain", root.Transform).Add<SinglePlayerEventManagerChainsController>(
            ("template", template.GetComponent<LevelsChainSingleEvent>())
        );
        manager = root.Add<SinglePlayerEventManager>(("extensions", new List<SinglePlayerManagerExtension?> { chain }));
        RunUntil(() => manager.IsInited);
        Finish(manager.TryActivateEvents());
    }

    private LevelsChainSingleEvent Chain => (LevelsChainSingleEvent)manager.GetEventByName("reedPath")!;

    private SinglePlayerEventPreviewManager Previews(int levelStartFrom)
    {
        var previews = Spawn<SinglePlayerEventPreviewManager>();
        var preview = previews.SceneObject.Add<SinglePlayerEventPreview>(
            ("eventName", "reedPath"),
            ("levelStartFrom", levelStartFrom)
        );
        previews.With(("eventPreviews", new List<SinglePlayerEventPreview?> { preview }));
        RunUntil(() => previews.IsInited);
        return previews;
    }

    // The lobby's two loaders of the path's icon: the announcement's, and the run's.
    private (SinglePlayerDependedObjectLoader Preview, SinglePlayerDependedObjectLoader Run) Loaders()
    {
        var icon = Resources.Load<SceneObject>("events/chain/reedpath/ReedPathIcon")!;
        var preview = Spawn<PreviewDependedObjectLoader>(
            ("eventName", "reedPath"),
            ("template", icon),
            ("isPreview", true),
            ("isOnlyPreview", true)
        );
        var run = Spawn<SinglePlayerDependedObjectLoader>(("eventName", "reedPath"), ("template", icon));
        RunFor(0.5f);
        return (preview, run);
    }

    [Fact]
    public void Before_its_level_the_paths_icon_shows_the_level_it_opens_at_and_a_tap_announces_it()
    {
        Assert.False(Chain.IsActive);
        Assert.True(Previews(levelStartFrom: 0).EventNeedPreview(Chain));
        var (preview, run) = Loaders();
        Assert.Null(run.Loaded);
        var icon = preview.Loaded!.GetComponent<SinglePlayerEventPreviewIcon>()!;
        var opens = icon.SceneObject.Transform.Find("opens")!.SceneObject;
        Assert.True(opens.ActiveSelf);
        Assert.Equal("4", opens.GetComponentInChildren<Label>()!.Text);

        icon.OnButtonClick();
        Assert.Equal(["ReedPathPreview"], popups.Opened);
        var announcement = (SinglePlayerEventPreviewPopup)popups.Shown.Single();
        Step(2);
        Assert.Contains(announcement.GetComponentsInChildren<Label>(), text => text.Text.Contains("opens at level 4"));
    }

    [Fact]
    public void The_path_is_not_announced_before_its_preview_level()
    {
        Assert.False(Previews(levelStartFrom: 1).EventNeedPreview(Chain));
        var (preview, run) = Loaders();
        Assert.Null(preview.Loaded);
        Assert.Null(run.Loaded);
    }
}
