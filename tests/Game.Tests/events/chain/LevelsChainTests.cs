/*
 * Checks the levels chain twice over: the event component built from a parameter section, and the
 * view that draws its progress as points and a marker. Chain registers the parameters, adds the
 * component to an object named after the section and runs Init, so each test starts from an event
 * already read. The activation tests then swap in their own loaders before calling Activate, and
 * the view tests pass the chain to View, which lays out five points and hands back what Init
 * returns. The registered parameters must be in place before Init.
 */
using Quillmere.Core.Parameters;
using Quillmere.Events.Chain;
using Quillmere.Events.Chain.Views;
using Quillmere.Lobby.Entry;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Dialogue;

namespace Quillmere.Game.Tests.Events.Chain;

/// <summary>The levels chain: what its parameters make of it, and how its screen plays a step won.</summary>
public sealed class LevelsChainTests : PlayerDataFixture
{
    /// <summary>
    /// Names no win popup on purpose, so that the first test can watch a default fill the gap. The
    /// blank middle conversation is there to be kept.
    /// </summary>
    private const string Section = """
        { "marshRoad": { "bundle": "marshroad", "path": "events/chain/", "view": "ChainView", "dialogues": "road_talks",
            "icon": "ChainIcon", "levels": "RoadLevels", "startpopup": "ChainStart", "timeoutpopup": "ChainEnd",
            "rewards": [{ "product": "lily_cascade_stage_1", "lvl": 2 }, { "product": "lily_cascade_stage_2", "lvl": 4 }],
            "bundles": ["marshroad_art"], "conversations": ["road_0", "", "road_2"] } }
        """;

    /// <summary>
    /// The object's name, marshRoad, picks the section out of the parameters, so a section under
    /// another key would leave the chain with its defaults alone. Those are an empty object unless
    /// the test passes some.
    /// </summary>
    private LevelsChainSingleEvent Chain(string parameters, string defaults = "{}")
    {
        Register(new GameParameters(new ChangingParameters(parameters)));
        var chain = new SceneObject("marshRoad").Add<LevelsChainSingleEvent>(("defaultParameters", defaults));
        chain.Init();
        return chain;
    }

    [Fact]
    public void The_parameters_name_its_assets_popups_rewards_bundles_and_conversations_and_the_defaults_fill_the_gaps()
    {
        // The defaults give winpopup, which the section lacks, and startpopup, which it has:
        // ChainWin must come through while Unused must lose to ChainStart.
        var chain = Chain(Section, """{ "winpopup": "ChainWin", "startpopup": "Unused" }""");

        Assert.Equal(("ChainView", "events/chain/ChainView", "marshroad"), Parts(chain.ViewLink));
        Assert.Equal("events/chain/road_talks", chain.DialoguesLink.fullPath);
        Assert.Equal("events/chain/ChainIcon", chain.LobbyIconLink.fullPath);
        Assert.Equal("events/chain/RoadLevels", chain.Levels.fullPath);
        Assert.Equal("events/chain/PopupsFactory", chain.PopupFactory!.Link.fullPath);
        Assert.Equal(
            ("ChainStart", "ChainWin", "ChainEnd"),
            (chain.StartPopupName, chain.WinPopupName, chain.LosePopupName)
        );
        Assert.Equal(["ChainEnd", "ChainStart", "ChainWin"], chain.PopupFactory.PopupNames.Order());
        Assert.Equal([2, 4], chain.SubRewardList.Select(reward => reward.levelProgress));
        // The highest reward level, 4, is the end of the chain; the rewards stand at 2 and 4.
        Assert.Equal(4, chain.MaxProgress);
        Assert.Equal(["marshroad", "marshroad_art"], chain.RequiredBundles);
        // The blank entry keeps its slot, so road_2 stays at index 2 and the list can be read by
        // position.
        Assert.Equal(["road_0", "", "road_2"], chain.Conversations);
    }

    [Fact]
    public void Without_rewards_the_rest_is_still_read_and_without_its_view_the_chain_never_comes_alive()
    {
        var chain = Chain("""{ "marshRoad": { "bundle": "b", "path": "p/", "view": "V", "conversations": ["c"] } }""");
        Assert.Empty(chain.SubRewardList);
        Assert.Equal(["c"], chain.Conversations);
        // Set before Activate, which asks for the view: a null answer leaves the chain inactive,
        // its dialogues unloaded and one error naming the full path, p/V.
        chain.LoadTemplate = _ => null;
        chain.Activate(DateTime.Now.AddDays(1));
        Assert.False(chain.IsReallyActivated);
        Assert.Null(chain.Dialogues);
        ExpectError("no view p/V");
    }

    [Fact]
    public void A_chain_whose_view_is_found_comes_alive_once_its_pack_is_in_with_its_dialogues_loaded()
    {
        var chain = Chain(Section);
        var template = new SceneObject("ChainView").Add<LevelsChainSingleEventView>();
        template.SceneObject.SetActive(false);
        var talks = new Quillmere.Story.Database.DialogueDatabase();
        talks.conversations.Add(new Quillmere.Story.Database.Conversation { Title = "road_0" });
        // Both loaders answer one exact path and give null for others, so a path joined wrongly
        // would leave the chain inactive or its dialogues empty.
        chain.LoadTemplate = path => path == "events/chain/ChainView" ? template.SceneObject : null;
        chain.LoadDialogues = path => path == "events/chain/road_talks" ? talks : null;
        chain.Activate(DateTime.Now.AddDays(1));
        Assert.True(chain.IsReallyActivated);
        Assert.False(chain.IsPackLoading);
        Assert.Same(talks, chain.Dialogues);
    }

    [Fact]
    public void Entering_the_chains_screen_leaves_its_name_on_the_device_and_the_way_home_clears_it()
    {
        Register(Root.AddComponent<SceneLoaderManager>());
        Spawn<DialogueSystemController>();
        Step();
        var chain = Chain(Section);

        chain.GoToSingleEventsScene();
        Assert.Equal("marshRoad", Preferences.GetString(LobbyToLobbyPasser.LastSingleEventKey));
        Assert.Equal("marshRoad", DialogueManager.QuestSceneManager!.LobbyToLobbyPasser.ActiveSingleEventName);
        // The name goes to the device's preferences and must stay out of the player's own saved
        // ones, though both are asked under the same key.
        Assert.NotEqual("marshRoad", Player.Prefs.Get(LobbyToLobbyPasser.LastSingleEventKey));
        ExpectError("no loading-screen factory for eventsLobby");

        Spawn<SingleEventsLobbyExitButton>().OnButtonClicked();
        Assert.Equal("", Preferences.GetString(LobbyToLobbyPasser.LastSingleEventKey));
        ExpectError("no loading-screen factory for Lobby");
    }

    private static (string, string, string) Parts(PathAndBundleNamePair link) =>
        (link.shortName, link.fullPath, link.assetBundleName);

    /// <summary>
    /// The points stand 100 apart along X, so a marker's position tells its point: 300 is the
    /// fourth. There is no delay and the speed is high, which ends the walk well inside the half
    /// second a test runs.
    /// </summary>
    private (LevelsChainSingleEventView view, SceneObject[] points, SceneObject marker) View(
        LevelsChainSingleEvent chain,
        int last,
        int current
    )
    {
        var marker = new SceneObject("marker");
        var points = new SceneObject[5];
        var list = new List<LevelsChainSingleEventViewLevelPoint?>();
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new SceneObject("point" + i);
            points[i].Transform.Position = new Vector3(i * 100f, 0f, 0f);
            list.Add(points[i].AddComponent<LevelsChainSingleEventViewLevelPoint>());
        }
        var view = new SceneObject("view").Add<LevelsChainSingleEventView>(
            ("player", marker.Transform),
            ("pointsForLevel", list),
            ("delayBeforeTweenPlayer", 0f),
            ("playerTweenSpeed", 1000f)
        );
        return (view.Init(chain, last, current), points, marker);
    }

    /// <summary>
    /// With last at -1 no point is behind the player yet, so all five show and the marker waits on
    /// point 0. Current 0 is above last, which makes it a win; the walk then hides point 0 and
    /// stops at X 100.
    /// </summary>
    [Fact]
    public void A_new_runs_first_look_is_a_win_that_walks_the_marker_from_the_first_point_to_the_second()
    {
        var chain = Chain("""{ "marshRoad": {} }""");
        var (view, points, marker) = View(chain, -1, 0);
        Assert.True(view.IsWin);
        Assert.All(points, point => Assert.True(point.ActiveSelf));
        Assert.Equal(Vector3.Zero, marker.Transform.Position);

        var moved = false;
        view.ShowMoveAnimation(() => moved = true);
        RunFor(0.5f);
        Assert.True(moved);
        Assert.False(points[0].ActiveSelf);
        Assert.Equal(new Vector3(100f, 0f, 0f), marker.Transform.Position);
    }

    /// <summary>
    /// The hidden points number last + 1, and it is a win only when current is above last. For 2
    /// and 3, points 0 to 2 are gone and the marker stands on point 3; for 4 and 4, all five are
    /// gone and the marker with them.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true, 3, true)]
    [InlineData(3, 3, false, 4, true)]
    [InlineData(4, 4, false, 5, false)]
    public void The_points_behind_the_player_are_gone_and_the_marker_stands_on_the_first_left(
        int last,
        int current,
        bool win,
        int hidden,
        bool markerShown
    )
    {
        var chain = Chain("""{ "marshRoad": {} }""");
        var (view, points, marker) = View(chain, last, current);
        Assert.Equal((win, hidden), (view.IsWin, view.HiddenPoints));
        Assert.Equal(hidden, points.Count(point => !point.ActiveSelf));
        Assert.Equal(markerShown, marker.ActiveSelf);
        // With five hidden there is no points[5] to compare with, so the position is checked only
        // while the marker shows.
        if (markerShown)
            Assert.Equal(points[hidden].Transform.Position, marker.Transform.Position);
    }
}
