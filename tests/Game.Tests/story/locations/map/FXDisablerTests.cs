/*
 * Tests how costly map effects are switched off on weak devices. On the first start of an install
 * a score of the device picks the effects to drop; after that, frame rates handed to CheckFrames
 * turn all groups off or bring them back in turn. Both ways record their choice in preferences,
 * and the waterfalls and blicks objects are shown or hidden to match.
 */
using Quillmere.Story.Locations.Map;

namespace Quillmere.Game.Tests.Story.Locations.Map;

public sealed class FXDisablerTests : GameFixture
{
    private readonly SceneObject waterfalls;
    private readonly SceneObject blicks;

    public FXDisablerTests() => (waterfalls, blicks) = (new("waterfalls"), new("blicks"));

    private FXDisabler Start()
    {
        var disabler = Spawn<FXDisabler>(("waterfalls", waterfalls), ("blicks", blicks), ("timeToCheckFrames", 1f));
        Step(6);
        return disabler;
    }

    /// <summary>
    /// An effect is off when its key exists, whatever value is stored; turning it on again removes
    /// the key.
    /// </summary>
    private static bool Off(string key) => Preferences.HasKey(key);

    /// <summary>
    /// In the first row 2400 MHz gives 24, and 1080 by 1920 is 2,073,600 pixels, which at 10,000 to
    /// a point gives 207. Video memory counts 100 to a point and main memory 200. Fractions are
    /// added before they are dropped: 1.5 and 1.5 make 3, but 1.99 alone makes 1.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1920, 0, 0, 24 + 207)]
    [InlineData(0, 0, 0, 150, 300, 3)] // 1.5 + 1.5 makes three
    [InlineData(0, 0, 0, 199, 0, 1)]
    public void The_score_counts_speed_pixels_and_memory(
        int mhz,
        int width,
        int height,
        int video,
        int memory,
        int score
    ) => Assert.Equal(score, PerformanceEstimater.Score(mhz, width, height, video, memory));

    /// <summary>
    /// The rows sit around the limits: 150 keeps everything, 149 loses waterfalls and blicks, and
    /// 79 loses the water map as well.
    /// </summary>
    [Theory]
    [InlineData(149, true, true, false)]
    [InlineData(79, true, true, true)]
    [InlineData(150, false, false, false)]
    public void A_fresh_install_picks_its_effects_by_the_device_s_score(
        int memoryScore,
        bool waterfallsOff,
        bool blicksOff,
        bool waterOff
    )
    {
        // Only the memory counts here: two hundred megabytes to a point, on a screen of no size.
        App.Provide(DeviceInfo.Current with { MemoryMegabytes = memoryScore * 200, DisplayWidth = 0 });
        Start();
        Assert.Equal(
            (waterfallsOff, blicksOff, waterOff),
            (Off(FXDisabler.WATERFALL_PREF), Off(FXDisabler.BLICKS_PREF), Off(FXDisabler.WATERMAP_PREF))
        );
        Assert.Equal(!waterfallsOff, waterfalls.ActiveSelf);
        // This key marks the device as scored, so later starts leave the effects alone.
        Assert.True(Off(FXDisabler.CHECK_LOBBY_ELEMENTS));
    }

    [Fact]
    public void A_second_start_of_the_install_does_not_score_the_device_again()
    {
        // Stands for an earlier start. Without it, one megabyte of memory would score far too low
        // to keep the waterfalls.
        Preferences.SetInt(FXDisabler.CHECK_LOBBY_ELEMENTS, 1);
        App.Provide(DeviceInfo.Current with { MemoryMegabytes = 1 });
        Start();
        Assert.False(Off(FXDisabler.WATERFALL_PREF));
        Assert.True(waterfalls.ActiveSelf);
    }

    [Fact]
    public void A_slow_window_turns_every_group_off_and_smooth_ones_bring_them_back_one_at_a_time()
    {
        // Skips the scoring, so every group is on when the frame checks begin, whatever machine
        // runs the test.
        Preferences.SetInt(FXDisabler.CHECK_LOBBY_ELEMENTS, 1);
        Clock.TargetFrameRate = 60;
        var disabler = Start();

        // A single window at 25 against a target of 60 is enough to drop every group at once.
        disabler.CheckFrames(25f);
        Assert.True(disabler.allDisabled);
        Assert.False(waterfalls.ActiveSelf || blicks.ActiveSelf);

        // Ten good windows in a row bring back one group. Nine are not enough, and the 45 that
        // follows sets the count to zero without turning anything off, so nine more still leave
        // the water map off.
        for (var i = 0; i < 9; i++)
            disabler.CheckFrames(55f);
        // One bad window starts the count again.
        disabler.CheckFrames(45f);
        for (var i = 0; i < 9; i++)
            disabler.CheckFrames(55f);
        Assert.True(Off(FXDisabler.WATERMAP_PREF));
        disabler.CheckFrames(55f);
        // The tenth window restores the water map first. That alone clears allDisabled, although
        // blicks and waterfalls are still off.
        Assert.False(Off(FXDisabler.WATERMAP_PREF));
        Assert.False(disabler.allDisabled);
        Assert.False(blicks.ActiveSelf);

        // Every further group needs its own ten good windows: blicks return first, then the
        // waterfalls.
        for (var i = 0; i < 10; i++)
            disabler.CheckFrames(58f);
        Assert.True(blicks.ActiveSelf);
        for (var i = 0; i < 10; i++)
            disabler.CheckFrames(58f);
        Assert.True(waterfalls.ActiveSelf);
        Assert.False(Off(FXDisabler.WATERFALL_PREF));
    }
}
