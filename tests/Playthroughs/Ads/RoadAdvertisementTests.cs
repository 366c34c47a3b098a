using Quillmere.Ads;
using Quillmere.Net.Profile.Records;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Platform.Ads;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Ads;

/// <summary>
/// The whole game, headless, along the level road through level 5 and out of its win, on the day after the install,
/// when the road's interstitials may show: what shows unasked is an interstitial and says so.
/// </summary>
[PlaysLong]
public sealed class RoadAdvertisementTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-road-ads-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_roads_interstitial_reads_as_one_and_nothing_asks_a_rewarded_video_on_the_way_out_of_level_5()
    {
        // Installed the day before: on the first day no interstitial is shown at all.
        var options = new PilotOptions
        {
            Data = data,
            Server = "http://127.0.0.1:9",
            Date = PilotOptions.DaysFromUsual(-1),
        };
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
}
