/*
 * Pins down small decision rules of the startup code, mostly by calling them directly with plain
 * values: version order, rounding, download progress, frame rates, picture choice and rank
 * syncing. The tests for the update checker, scene contexts and the focus group chooser spawn
 * components instead, because their results are kept as state. Scene contexts also share static
 * state, so the order in which they are created matters.
 */
using Quillmere.Startup.Loader;
using Quillmere.Startup.Preloader;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Stages;

namespace Quillmere.Game.Tests.Startup;

public sealed class StartupRulesTests : GameFixture
{
    /// <summary>
    /// Parts compare as numbers, so 1.10 beats 1.9. A missing part ranks below zero, which makes
    /// 1.5 older than 1.5.0 rather than equal to it.
    /// </summary>
    [Theory]
    [InlineData("1.4.2", "1.5", -1)]
    [InlineData("1.5", "1.5.0", -1)]
    [InlineData("1.5.0", "1.5", 1)]
    [InlineData("2.0.0.1", "2.0.0.1", 0)]
    [InlineData("1.10", "1.9", 1)]
    public void Versions_compare_part_by_part_and_a_missing_part_ranks_lower(string local, string remote, int sign) =>
        Assert.Equal(sign, Math.Sign(UpdateChecker.CompareVersions(local, remote)));

    /// <summary>
    /// A version needs two to four numeric parts: "1" has too few, "1.2.3.4.5" too many, and "abc"
    /// is no number.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1")]
    [InlineData("1.2.3.4.5")]
    public void A_text_that_is_no_version_fails_the_comparison(string remote) =>
        Assert.Throws<FormatException>(() => UpdateChecker.CompareVersions("1.0", remote));

    [Fact]
    public void An_answer_naming_a_newer_version_requires_an_update_and_any_bad_answer_does_not()
    {
        var checker = Spawn<UpdateChecker>();
        checker.Evaluate("""{"version":"1.0.1","message":{"English":"Update!"}}""");
        Assert.True(checker.IsUpdateRequired);

        // One checker takes all three bad answers in a row, so none of them may set the flag or
        // leave the state other than idle. Each kind logs its own error.
        var calm = Spawn<UpdateChecker>();
        calm.Evaluate("""{"version":"abc"}""");
        calm.Evaluate("""{"message":{}}""");
        calm.Evaluate("not json");
        Assert.False(calm.IsUpdateRequired);
        Assert.Equal(UpdateChecker.CheckerState.idle, calm.State);
        ExpectError("json doesnt have version field");
        ExpectError("Failed to parse answer: not json");
        ExpectError("Version string portion");
    }

    /// <summary>
    /// A half goes to the even neighbour: 2.5 gives 2 and 3.5 gives 4. Rounding halves up would
    /// report 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(14.4f, 14)]
    public void Loading_times_are_reported_in_whole_seconds_halves_to_even(float seconds, int reported) =>
        Assert.Equal(reported, Loader.TotalSeconds(seconds));

    /// <summary>
    /// The base share is (total - left + 1) / total, and the running bytes fill part of the rest.
    /// With 3 and 2 the base is 2/3, and half the bytes add half of the last third, about 0.833. A
    /// zero size adds nothing, and left 5 of 2 counts as 2 of 2, giving 0.5.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0.5f, 1f, 2f / 3 + (1f - 2f / 3) * 0.5f)]
    [InlineData(3, 3, 0f, 0f, 1f / 3)]
    [InlineData(2, 5, 0f, 0f, 0.5f)]
    public void The_download_stage_counts_finished_downloads_and_the_running_ones_bytes(
        int total,
        int left,
        float downloaded,
        float size,
        float progress
    ) => Assert.Equal(progress, DownloadingLoadingStage.ProgressOf(total, left, downloaded, size), 4);

    [Fact]
    public void Frame_rates_follow_the_first_row_that_fits_the_scene_and_platform()
    {
        // Both rows fit the lobby on Android, so order decides and the first gives 30. Linux falls
        // through to 45, and InGame fits no row and gets the passed default of 60.
        List<TargetFpsSettings> table =
        [
            new()
            {
                sceneType = SceneType.Lobby,
                platform = DevicePlatform.Android,
                targetFps = 30,
            },
            new()
            {
                sceneType = SceneType.Lobby,
                anyPlatform = true,
                targetFps = 45,
            },
        ];

        Assert.Equal(30, FpsController.RateFor(table, SceneType.Lobby, DevicePlatform.Android, 60));
        Assert.Equal(45, FpsController.RateFor(table, SceneType.Lobby, DevicePlatform.Linux, 60));
        Assert.Equal(60, FpsController.RateFor(table, SceneType.InGame, DevicePlatform.Android, 60));
    }

    [Fact]
    public void Loading_pictures_are_named_by_file_and_drawn_evenly_with_the_main_one()
    {
        Assert.Equal("loader_3", BackgroundsList.GetStringBackgroundName("Assets/Backs/loader_3.png"));
        var list = new BackgroundsList
        {
            mainLoader = new("main", "", ""),
            backgroundsList = [new("a", "", ""), new("b", "", "")],
        };
        var drawn = Enumerable.Range(0, 3000).Select(_ => list.GetRandomBackground(true).shortName).ToList();

        // Three names share 3000 draws, about 1000 each. The margin of 150 is nearly six standard
        // deviations, so an even draw practically never fails by chance.
        Assert.All(["main", "a", "b"], name => Assert.InRange(drawn.Count(shown => shown == name), 850, 1150));
        Assert.Equal("main", list.GetRandomBackground(false).shortName);
    }

    /// <summary>
    /// The index is the whole part of value times count: 0.34 * 3 = 1.02 gives 1, and 0.999 * 3 =
    /// 2.997 gives 2, still inside the list.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 0)]
    [InlineData(0.34f, 3, 1)]
    [InlineData(0.999f, 3, 2)]
    [InlineData(0.5f, 1, 0)]
    public void A_level_loading_screen_is_drawn_from_equal_shares(float value, int count, int index) =>
        Assert.Equal(index, IngameHintSceneLoaderFactory.PickIndex(value, count));

    [Fact]
    public void The_first_context_starts_active_and_switching_leaves_one_or_none()
    {
        // The tuple is evaluated from left to right, so A is created first and becomes the active
        // context.
        var (a, b, c) = (Context("A"), Context("B"), Context("C"));
        Assert.Equal((true, false, false), (a.IsActive, b.IsActive, c.IsActive));

        SceneContext.SetActiveContext("C");
        Assert.Equal((false, false, true), (a.IsActive, b.IsActive, c.IsActive));

        // An unknown name still switches off the current context, leaving none active.
        SceneContext.SetActiveContext("nowhere");
        Assert.Equal((false, false, false), (a.IsActive, b.IsActive, c.IsActive));

        EngineObject.DestroyNow(b.SceneObject);
        Assert.False(SceneContext.ActiveContexts.ContainsKey("B"));
    }

    [Fact]
    public void The_focus_group_chooser_takes_a_whole_number_and_counts_any_answer_as_a_choice()
    {
        var input = ContentText.Instantiate<InputField>(
            "rect: { size: [300, 100] }\nInputField: { label: words }\nchildren: [{ id: words, Label: }]"
        );
        var chooser = Spawn<ChooseFocusGroupSceneView>(("inputFG", input));
        var settings = GiveSettings<Quillmere.Startup.Build.CustomBuildSettings>(("defaultFocusGroupId", 3));
        chooser.Init();
        Assert.Equal("3", input.Text);

        // Text that is no number stores -1 but still marks the choice as made.
        input.Text = "many";
        chooser.OnChooseFocusGroup();
        Assert.Equal((true, -1), (chooser.IsChosen, settings.forcedFocusGroupId));

        input.Text = "7";
        chooser.OnChooseFocusGroup();
        Assert.Equal(7, settings.forcedFocusGroupId);
    }

    /// <summary>
    /// attempts counts the repairs already tried: a server at 7 against a local 10 is repaired at 0
    /// and given up at 1. A server that is ahead gets its own verdict, and equal ranks agree
    /// whatever the count.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0, VeskalRankSyncController.Verdict.Agree)]
    [InlineData(10, 7, 0, VeskalRankSyncController.Verdict.Repair)]
    [InlineData(10, 10, 1, VeskalRankSyncController.Verdict.Agree)]
    [InlineData(10, 7, 1, VeskalRankSyncController.Verdict.GiveUp)]
    [InlineData(7, 10, 0, VeskalRankSyncController.Verdict.ServerAhead)]
    public void A_lagging_server_is_repaired_once_and_local_progress_is_never_lowered(
        int local,
        int remote,
        int attempts,
        VeskalRankSyncController.Verdict verdict
    ) => Assert.Equal(verdict, VeskalRankSyncController.Judge(local, remote, attempts));

    /// <summary>
    /// The empty OnOffObjects gives the context nothing to switch, so only IsActive changes.
    /// </summary>
    private static SceneContext Context(string name) =>
        Spawn<SceneContext>(("contextName", name), ("activeObjects", new Quillmere.Core.Switches.OnOffObjects()));
}
