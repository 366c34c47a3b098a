using Quillmere.Ads.Placeholder;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Ads;

/// <summary>
/// The whole game, headless, on the win screen's gift: its video skipped pays nothing, however late in the video and
/// however slow the frame, and only a video watched to its end pays the gift.
/// </summary>
[PlaysLong]
public sealed class WinGiftVideoTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-win-gift-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_gifts_video_skipped_pays_nothing_even_when_the_skip_and_its_end_share_a_slow_frame()
    {
        var options = new PilotOptions { Data = data, Server = "http://127.0.0.1:9" };
        Progress.StartAt(options, levels => levels.First(level => level.levelNumber == 3));
        using var driver = new Driver(options);
        BootVerb.Boot(driver, []);
        WinScreens.PlayToTheWinScreen(driver);
        var wallet = (Count("gold"), Count("crystal"));

        // Skipped while the countdown has most of its way to go.
        var advert = OpenTheGiftsVideo(driver);
        driver.Wait(1f);
        driver.Tap("Skip");
        AfterTheVideo(driver);
        Assert.False(advert.IsWatched);
        Assert.Equal(wallet, (Count("gold"), Count("crystal")));

        // Skipped with the countdown at its last second, in a frame so slow that the video's end falls in it after
        // the press came down: the skip the player saw is the one that counts.
        advert = OpenTheGiftsVideo(driver);
        driver.Wait(advert.Seconds - 0.3f);
        Assert.Contains(ScreenReader.Texts(), text => text.Text == "Your reward in 1 s");
        var skip = ScreenReader.Find("Skip")!.Position;
        var usual = driver.Host.FrameLength;
        driver.Host.FrameLength = TimeSpan.FromSeconds(0.8);
        driver.Hand.Press(skip);
        driver.Host.FrameLength = usual;
        driver.Hand.Release();
        AfterTheVideo(driver);
        Assert.False(advert.IsWatched);
        Assert.Equal(wallet, (Count("gold"), Count("crystal")));

        // Watched to its end, the same gift pays.
        advert = OpenTheGiftsVideo(driver);
        driver.WaitUntil(() => ScreenReader.Shows("Continue"), "the video's end", 10f);
        driver.Tap("Continue");
        driver.WaitUntil(() => Count("crystal") > wallet.Item2, "the gift", 10f);
        driver.Wait(2f);
        Assert.True(advert.IsWatched);
        Assert.Equal((wallet.Item1 + 60, wallet.Item2 + 1), (Count("gold"), Count("crystal")));
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    private static PlaceholderAdvert OpenTheGiftsVideo(Driver driver)
    {
        driver.Tap("victoryPack");
        driver.WaitUntil(() => ScreenReader.Shows("Skip"), "the gift's video");
        return Scene.FindAll<PlaceholderAdvert>().Single();
    }

    // Long enough for a reward that some services send after the close to have come.
    private static void AfterTheVideo(Driver driver)
    {
        driver.WaitUntil(() => Scene.FindAll<PlaceholderAdvert>().Length == 0, "the skip to close the video", 10f);
        driver.Wait(3f);
    }

    private static int Count(string resource) => D.I<BaseResourcesController>()!.GetResourceUserData(resource)!.Value;
}
