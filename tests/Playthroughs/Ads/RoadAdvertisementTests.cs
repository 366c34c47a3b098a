using Quillmere.Ads;
using Quillmere.Ads.Placeholder;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Net.Profile.Records;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Ads;

/// <summary>
/// The whole game, headless, along the level road through level 5 and out of its win: what shows unasked is an
/// interstitial and says so, and taps meant for the win screen start no video in the next level.
/// </summary>
[PlaysLong]
public sealed class RoadAdvertisementTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-road-ads-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private PilotOptions Options(int installedDaysAgo = 0) =>
        new()
        {
            Data = data,
            Server = "http://127.0.0.1:9",
            Date = PilotOptions.DaysFromUsual(-installedDaysAgo),
        };

    [Fact]
    public void The_roads_interstitial_reads_as_one_and_nothing_asks_a_rewarded_video_on_the_way_out_of_level_5()
    {
        // Installed the day before: on the first day no interstitial is shown at all.
        var options = Options(installedDaysAgo: 1);
        Progress.StartAt(options, levels => levels.First(level => level.levelNumber == 4));
        using var driver = new Driver(options with { Date = PilotOptions.DaysFromUsual(0) });
        BootVerb.Boot(driver, []);
        var ads = D.I<AdvertisementManager>()!;
        List<(AdsType Type, string Location)> asked = [];
        ads.AdvertisementShowStart += (type, location) => asked.Add((type, location));
        // Every text an advertisement shows, read at every frame while it shows.
        HashSet<string> read = [];
        driver.Stepped = () =>
        {
            if (!ads.IsShowing)
                return;
            foreach (var advert in Scene.FindAll<PlaceholderAdvert>())
            foreach (var label in advert.GetComponentsInChildren<Label>())
                read.Add(label.Text);
        };
        // Past the day's first minutes of free play, as a player some levels on.
        driver.Wait(120f);
        var player = new Player(driver, seed: 1);

        Assert.True(player.PlayLevel().Won);
        Assert.True(player.PlayLevel().Won);
        driver.Wait(10f);

        // The road's way into level 5 shows its interstitial; the way out of the win shows none so soon after it,
        // and nothing on the way asks for a rewarded video.
        Assert.Equal([(AdsType.Interstitial, "Timed")], asked);
        Assert.Contains("Back to the marsh in 5 s", read);
        Assert.Contains("Thank you for watching!", read);
        Assert.DoesNotContain(read, text => text.Contains("reward", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(6, Progress.UserLevel());
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void Taps_meant_for_next_level_start_no_video_in_the_next_levels_backpack_and_its_stars_button_asks_first()
    {
        Progress.StartAt(Options(), levels => levels.First(level => level.levelNumber == 5));
        using var driver = new Driver(Options());
        BootVerb.Boot(driver, []);
        var ads = D.I<AdvertisementManager>()!;
        List<AdsType> asked = [];
        ads.AdvertisementShowStart += (type, _) => asked.Add(type);
        WinScreens.PlayToTheWinScreen(driver);

        // A player taps on where "Next level" stood, through the way to level 6 and on as its backpack opens: the
        // stars button for a video stands just there.
        var next = ScreenReader.Find("Next level")!.Position;
        var questioned = false;
        for (var tap = 0; tap < 16; tap++)
        {
            driver.Hand.Tap(next);
            driver.Wait(1f);
            questioned |= ScreenReader.Shows("Watch a short video for 10 stars?");
        }
        Assert.Equal(6, Progress.UserLevel());
        Assert.True(asked.Count == 0, $"taps meant for the win screen started: {string.Join(", ", asked)}");
        Assert.Empty(Scene.FindAll<PlaceholderAdvert>());
        Assert.True(questioned, "no tap reached the stars button");

        // Asked for, the video plays with the reward's words; skipped, it pays nothing.
        if (!ScreenReader.Shows("Watch a short video for 10 stars?"))
            driver.Tap("adStarsButton");
        driver.WaitUntil(() => ScreenReader.Shows("Watch a short video for 10 stars?"), "the question");
        var stars = D.I<BaseResourcesController>()!.GetResourceUserData("star")!.Value;
        driver.Tap("Yes");
        driver.WaitUntil(() => ScreenReader.Shows("Skip"), "the advertisement");
        Assert.Equal([AdsType.Rewarded], asked);
        Assert.Contains(ScreenReader.Texts(), text => text.Text.StartsWith("Your reward in", StringComparison.Ordinal));
        driver.Tap("Skip");
        driver.WaitUntil(() => !ScreenReader.Shows("Skip"), "the advertisement to close");
        driver.Wait(3f);
        Assert.Equal(stars, D.I<BaseResourcesController>()!.GetResourceUserData("star")!.Value);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    // A press made on the win screen and let go once level 6 shows is no tap on level 6: its stars button, which
    // stands where the press went down, asks nothing. A tap made there afterwards does ask.
    [Fact]
    public void A_press_begun_on_the_win_screen_and_let_go_in_the_next_level_presses_nothing_there()
    {
        Progress.StartAt(Options(), levels => levels.First(level => level.levelNumber == 5));
        using var driver = new Driver(Options());
        BootVerb.Boot(driver, []);
        WinScreens.PlayToTheWinScreen(driver);
        var next = ScreenReader.Find("Next level")!.Position;
        driver.Hand.Tap(next);
        driver.WaitUntil(() => ScreenReader.Shows("Awesome!"), "the road chest's prize");

        driver.Hand.Press(next);
        driver.WaitUntil(
            () =>
                Progress.UserLevel() == 6
                && Scene.FindNamed("adStarsButton") is { IsActive: true } stars
                && ScreenReader.Reach(stars) is not null
                && UIInput.ObjectAt(next) is { } under
                && UIInput.HandlerOf<IPointerClickHandler>(under) == stars,
            "level 6's stars button under the held press",
            30f
        );
        driver.Hand.Release();
        driver.Wait(1f);
        Assert.False(ScreenReader.Shows("Watch a short video for 10 stars?"), "a press from the win screen asked");

        driver.Hand.Tap(next);
        driver.WaitUntil(() => ScreenReader.Shows("Watch a short video for 10 stars?"), "the question of a fresh tap");
        driver.Tap("No");
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }
}
