/*
 * Exercises the debug panel from the hidden corner button to the tools in its tabs, with the
 * shipped content loaded. Most tests call DebugModel.Init first, build the corner with Corner,
 * click it five times with Tap, step some frames and then read the panel from the static
 * BaseDebugComponent.debugToolsManager. The order matters, because the settings given to Init
 * decide whether the corner survives its first frames. The remaining tests spawn one component or
 * debug prefab directly and drive it without the corner.
 */
using Quillmere.Debug;
using Quillmere.Debug.Panel;
using Quillmere.UI.Controls.Actions;

namespace Quillmere.Game.Tests.Debug;

public sealed class DebugPanelTests() : GameFixture(shippedContent: true)
{
    /// <summary>
    /// Call DebugModel.Init before this. Under the release settings the corner is already dead when
    /// it is returned, so a caller that expects that checks IsAlive instead of clicking.
    /// </summary>
    private DebugToolsClickActivator Corner(string scene = "Lobby")
    {
        ChangeScene(scene);
        var screen = new SceneObject("screen", rect: true);
        screen.AddComponent<Canvas>();
        var corner = EngineObject.Instantiate(
            Resources.Load<SceneObject>("debug/DebugButtonHidden")!,
            screen.Transform
        );
        // The frames let the new corner start up, and under the release settings remove itself,
        // before a test touches it.
        Step(3);
        return corner.GetComponent<DebugToolsClickActivator>()!;
    }

    /// <summary>
    /// No frame runs between the clicks, so they share one moment of game time and count as quick
    /// taps.
    /// </summary>
    private static void Tap(DebugToolsClickActivator corner, int times)
    {
        for (var i = 0; i < times; i++)
            corner.GetComponent<Button>()!.Click();
    }

    /// <summary>
    /// Each row gives the tab categories in display order. Lobby has Levels and Live where InGame
    /// has Battle, and tmp has no tabs at all.
    /// </summary>
    [Theory]
    [InlineData("Lobby", new[] { "Time", "Player", "Levels", "Live", "Server", "Logs", "Params" })]
    [InlineData("InGame", new[] { "Time", "Player", "Battle", "Server", "Logs", "Params" })]
    [InlineData("tmp", new string[0])]
    public void Each_scene_gets_the_tabs_of_its_tools_and_every_tool_sets_itself_up(string scene, string[] tabs)
    {
        DebugModel.Init(DebugModel.Settings.debug);
        Tap(Corner(scene), 5);
        Step(3);

        var panel = BaseDebugComponent.debugToolsManager!;
        // The comparison covers order as well as content. For tmp the panel and its view must
        // still exist, since a null would throw before the empty list is compared.
        Assert.Equal(tabs, panel.View!.ToolTabs.Select(tab => tab.Category));
    }

    [Fact]
    public void Move_lets_the_tester_drag_the_panel_about_and_goes_once_used()
    {
        DebugModel.Init(DebugModel.Settings.debug);
        Tap(Corner(), 5);
        Step(3);
        var window = BaseDebugComponent.debugToolsManager!.View!.SceneObject;
        // Single makes the test fail if the window holds no move button or more than one.
        var move = window.GetComponentsInChildren<DetachedRectTransform>().Single();
        // The window must start without the drag component, or finding it after the click would
        // prove nothing.
        Assert.Null(window.GetComponent<DraggableRectTransform>());

        move.GetComponent<Button>()!.Click();
        // One frame passes before the checks, which see both effects of the click: the drag
        // component added and the move button gone.
        Step();
        Assert.NotNull(window.GetComponent<DraggableRectTransform>());
        Assert.False(move.IsAlive);
        // Pressed by its title and dragged down the screen, the panel follows.
        var before = window.Transform.Position;
        // The pointer is placed on the title before it goes down, so that the press lands there
        // and not wherever the pointer was before.
        Input.Feed.MovePointer(new Vector2(200f, 1770f));
        Input.Feed.SetPointerDown(true);
        Step(2);
        // Seven moves of 50 take the pointer from 1750 to 1450, with two frames after each, so the
        // drag is seen as a movement and not as one jump.
        for (var y = 1750f; y >= 1450f; y -= 50f)
        {
            Input.Feed.MovePointer(new Vector2(200f, y));
            Step(2);
        }
        Input.Feed.SetPointerDown(false);
        Step(2);
        // Y grows upwards, so a drag down must lower it. The check asks for more than one unit and
        // not for the full 320 the pointer travelled.
        Assert.True(window.Transform.Position.Y < before.Y - 1f, $"{before} -> {window.Transform.Position}");
    }

    /// <summary>
    /// Each row names a tab and one component type that must be found somewhere in its content.
    /// </summary>
    [Theory]
    [InlineData("Server", typeof(Quillmere.Debug.Tools.DebugToolClanConnection))]
    [InlineData("Server", typeof(Quillmere.Debug.Tools.DebugToolGoToDownloading))]
    [InlineData("Logs", typeof(Quillmere.Debug.Tools.DebugToolSwitchSceneContext))]
    [InlineData("Logs", typeof(Quillmere.UI.Controls.SliderController))]
    [InlineData("Logs", typeof(Quillmere.Core.Logging.ToastTest))]
    [InlineData("Logs", typeof(Quillmere.UI.Controls.TestPopupCall))]
    public void The_lobbys_tabs_offer_the_clan_message_form_the_downloading_visit_the_sub_scene_switch_and_the_tryouts(
        string category,
        Type tool
    )
    {
        DebugModel.Init(DebugModel.Settings.debug);
        Tap(Corner(), 5);
        Step(3);

        var tab = BaseDebugComponent.debugToolsManager!.View!.ToolTabs.Single(tab => tab.Category == category);
        // The tab is opened and given frames before its content is searched, as the tool looked
        // for may sit in a tab other than the one first shown.
        tab.OpenTab();
        Step(3);

        // Inactive children count too, so a tool that starts hidden is still found. The type must
        // match exactly; a subclass would not do.
        Assert.Contains(
            tab.Content!.GetComponentsInChildren<Component>(includeInactive: true),
            component => component.GetType() == tool
        );
    }

    [Fact]
    public void The_tryouts_slider_writes_its_value_as_its_buttons_step_it()
    {
        DebugModel.Init(DebugModel.Settings.debug);
        Tap(Corner(), 5);
        Step(3);
        var tab = BaseDebugComponent.debugToolsManager!.View!.ToolTabs.Single(tab => tab.Category == "Logs");
        tab.OpenTab();
        Step(3);
        var tryouts = tab.Content!.GetComponentInChildren<Quillmere.UI.Controls.SliderController>()!;
        // Buttons are told apart by the name of their scene object, and a missing or repeated name
        // throws.
        Button Of(string id) =>
            tryouts.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == id);

        // Two steps up and one down leave a net of one: 1 + 1 - 1 = 1, counted from a slider at 0.
        Of("stepUp").Click();
        Of("stepUp").Click();
        Of("stepDown").Click();

        var label = tryouts.SceneObject.GetComponentsInChildren<Label>().Single(l => l.SceneObject.Name == "stepValue");
        // The written label and the slider's own value are checked separately, since either could
        // change without the other.
        Assert.Equal("1", label.Text);
        Assert.Equal(1f, tryouts.SceneObject.GetComponentInChildren<Slider>()!.Value);
    }

    [Fact]
    public void A_players_build_keeps_no_corner_and_no_panel()
    {
        DebugModel.Init(DebugModel.Settings.release);
        // The reference can still be asked for IsAlive after the object behind it is gone.
        var corner = Corner();

        Assert.False(corner.IsAlive);
        // The field is static, so this also fails if a panel from an earlier test is still held
        // there.
        Assert.Null(BaseDebugComponent.debugToolsManager);
    }

    [Fact]
    public void Five_quick_taps_open_the_panel_with_the_scenes_tools_in_tabs_one_open_at_a_time()
    {
        DebugModel.Init(DebugModel.Settings.debug);
        var corner = Corner();
        Tap(corner, 4);
        Assert.Null(BaseDebugComponent.debugToolsManager);
        // Four seconds make the first four taps lapse. Were they still counted, the next four
        // would bring the total to eight and open the panel too early.
        RunFor(4f);
        Tap(corner, 4);
        Assert.Null(BaseDebugComponent.debugToolsManager);
        // This is the fifth tap of the second run, the one that opens the panel.
        Tap(corner, 1);
        Step(2);

        var panel = Assert.IsType<DebugToolsManager>(BaseDebugComponent.debugToolsManager);
        var tabs = panel.View!.ToolTabs;
        Assert.NotEmpty(tabs);
        // Single with a condition demands exactly one open tab, so none open fails as well as two.
        Assert.Single(tabs, tab => tab.Content!.ActiveSelf);
        // Opening the last tab must close the one shown before it, which the repeated Single check
        // proves.
        tabs[^1].OpenTab();
        Assert.Single(tabs, tab => tab.Content!.ActiveSelf);
        Assert.True(tabs[^1].Content!.ActiveSelf);

        // Hiding keeps the panel object. Five more taps must show that same instance again and not
        // build a second one, and it is active without a frame in between.
        panel.Hide();
        Tap(corner, 5);
        Assert.Same(panel, BaseDebugComponent.debugToolsManager);
        Assert.True(panel.View.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A tool with nothing of its own, so that the menu test meets just the behaviour of
    /// BaseDebugTool.
    /// </summary>
    private sealed class Tool : BaseDebugTool { }

    [Fact]
    public void The_list_menu_shows_the_list_of_the_scene_kind_and_hears_back_from_the_tool_at_work()
    {
        DebugModel.Init(DebugModel.Settings.debug);
        var list = Spawn<DebugToolsList>();
        var other = Spawn<DebugToolsList>();
        // The test loads no scene, and the entry named Unknown is the one expected to be chosen.
        // It stands second, so a menu that simply took the first entry would fail.
        var menu = Spawn<DebugToolsProvider>(
            (
                "toolSelector",
                new List<DebugToolsProvider.ToolSelector>
                {
                    new() { sceneName = "Lobby", toolsList = other },
                    new() { sceneName = "Unknown", toolsList = list },
                }
            )
        );
        var first = Spawn<Tool>();
        var second = Spawn<Tool>();
        Step(2);
        // Both lists are hidden first, so that an active list afterwards can be put down to
        // ActivateTools.
        list.HideMenu();
        other.HideMenu();

        menu.ActivateTools();
        Assert.Same(list, menu.OpenList);
        Assert.True(list.SceneObject.ActiveSelf);
        Assert.False(other.SceneObject.ActiveSelf);

        // The menu remembers the first tool as the one at work, so a completion coming from the
        // second is reported as an error.
        first.ActivateTool();
        second.CompleteAction();
        ExpectError("completed tool is not the same, that was activated");

        // Closing works in two stages: the first Close drops and hides the open list, and after
        // the second, with no list open, the menu itself is hidden.
        list.Close();
        Assert.Null(menu.OpenList);
        Assert.False(list.SceneObject.ActiveSelf);
        list.Close();
        Assert.False(menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_torn_out_window_goes_back_where_it_was_and_one_never_torn_out_is_closed()
    {
        DebugModel.Init(DebugModel.Settings.debug);
        var screen = new SceneObject("screen", rect: true);
        var panel = new SceneObject("panel", screen.Transform, rect: true);
        var window = new SceneObject("window", panel.Transform, rect: true);
        var detach = window.Add<DebugDetachedRectTransformV1>(("objectToDetach", (RectTransform)window.Transform));
        Step();

        detach.Detach();
        // The window has left panel and hangs directly under screen, the top of this small tree.
        Assert.Same(screen.Transform, window.Transform.Parent);
        // Called while the window is torn out, so that the scale check below shows it back at 1 in
        // its old place.
        detach.ButtontransformInc();
        detach.RestoreParent();
        Assert.Same(panel.Transform, window.Transform.Parent);
        Assert.Equal(Vector3.One, window.Transform.LocalScale);

        // The window is already home, so this second call has nothing to restore and closes the
        // window instead. A frame is run before the window is checked.
        detach.RestoreParent();
        Step();
        Assert.False(window.IsAlive);
    }

    [Fact]
    public void The_parameters_tool_shows_the_section_chosen_even_the_first_one_under_its_opening_caption()
    {
        DebugModel.Init(DebugModel.Settings.debug);
        // Two sections are registered before the tool is created: network becomes option 0 and
        // shop option 1.
        Register(
            new Quillmere.Core.Parameters.GameParameters(
                new Quillmere.Core.Parameters.RuntimeServerJsonParameters(
                    (Quillmere.Core.Json.JSONClass)
                        Quillmere.Core.Json.JSON.Parse("""{"network": {"friends": true}, "shop": {"sale": 2}}""")!
                )
            )
        );
        var screen = new SceneObject("screen", rect: true);
        screen.AddComponent<Canvas>();
        var tool = EngineObject.Instantiate(Resources.Load<SceneObject>("debug/tools/Parameters")!, screen.Transform);
        Step(3);
        var sections = tool.GetComponentInChildren<Dropdown>()!;
        var json = tool.Transform.Find("json")!.GetComponent<Label>()!;
        // The opening caption is not one of the sections, although the drop-down's value already
        // points at the first.
        Assert.Equal("overrides", sections.Caption.Text);

        // A click on an option sets the drop-down's value; the first one is the value it already has.
        sections.Value = 0;
        Step();
        Assert.Contains("friends", json.Text);
        sections.Value = 1;
        Step();
        Assert.Contains("sale", json.Text);
    }

    [Fact]
    public void The_tryouts_lay_the_kept_marsh_tour_out_and_play_it_on_the_lobby_camera()
    {
        // The map borders are registered before the camera controller is initialised.
        SceneComponentProvider.RegisterComponent<Quillmere.Lobby.Cameras.ILobbyMapBorders>(
            Spawn<Quillmere.Game.Tests.Lobby.Cameras.SquareMapBorders>()
        );
        var eye = new SceneObject("eye");
        eye.Add<Quillmere.Engine.Drawing.Camera>();
        var camera = eye.Add<Quillmere.Lobby.Cameras.CameraController>(("defaultMinZoom", 3f), ("defaultMaxZoom", 10f));
        camera.Init();
        var tryouts = EngineObject.Instantiate(Resources.Load<SceneObject>("debug/tools/Tryouts")!);
        Step(2);
        Button Find(string name) =>
            tryouts.GetComponentsInChildren<Button>().Single(button => button.SceneObject.Name == name);

        Find("layOutMove").Click();
        var aid = tryouts.GetComponentInChildren<Quillmere.Lobby.Cameras.CameraDescrTest>()!;
        Assert.Equal(4, aid.Points.Count);
        // One point out of the four is checked by its coordinates, to three decimals, which ties
        // the layout to the kept tour and not just to its length.
        Assert.Equal(5.2f, aid.Points[2].Position.X, 3);
        Assert.Equal(-0.6f, aid.Points[2].Position.Y, 3);

        Find("playMove").Click();
        // Three seconds in, the camera is well to the right; after 6.2 seconds in total it must be
        // back at x = 0.
        RunFor(3f);
        Assert.True(eye.Transform.Position.X > 1f);
        RunFor(3.2f);
        Assert.Equal(0f, eye.Transform.Position.X, 3);
    }
}
