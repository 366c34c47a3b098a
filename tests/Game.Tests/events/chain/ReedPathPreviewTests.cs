using Quillmere.Events.Chain.Views;
using Quillmere.Events.Framework.Views;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Events.Chain;

/// <summary>
/// The reed path before the player's level opens it, on a new player's data and the shipped icon and popup: the lobby
/// announces it on the events' row with the level it opens at, and a tap tells what it is.
/// </summary>
public sealed class ReedPathPreviewTests : ReedPathFixture
{
    private readonly RecordingPopups popups;

    // A new player plays level 1; the path opens at level 4.
    public ReedPathPreviewTests()
    {
        popups = new RecordingPopups(name =>
            EngineObject.Instantiate(Resources.Load<SceneObject>(name)!).GetComponent<Popup>()!
        );
        Register<IPopupManager>(popups);
        StartEvents(""", "previewpopup": "ReedPathPreview", "levelShowFrom": 3""");
    }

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
