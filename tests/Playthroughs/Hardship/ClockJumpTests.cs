using Quillmere.Data.Wallet;
using Quillmere.Engine.Hosting;
using Quillmere.Level.Cycle;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Startup.Scenes;

namespace Quillmere.Playthroughs.Hardship;

/// <summary>The whole game when the device's clock is set back or a year ahead, between launches and while it runs.</summary>
[PlaysLong]
public sealed class ClockJumpTests : IDisposable
{
    private const int LifeSeconds = 1800;

    private readonly string data = Directory.CreateTempSubdirectory("quillmere-clock-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Theory]
    [InlineData(-1)]
    [InlineData(-30)]
    [InlineData(365)]
    public void A_clock_that_jumps_costs_no_progress_and_lives_keep_coming_back(int days)
    {
        var jump = TimeSpan.FromDays(days);
        using (var driver = Boot(HeadlessHost.DefaultDate))
        {
            Wallet.IncreaseResourceValue("gold", 40);
            Wallet.SetResourceValue("life", 2);
            driver.Wait(2f);
        }

        using (var driver = Boot(HeadlessHost.DefaultDate + jump))
        {
            Assert.Equal(190, Count("gold"));
            Assert.InRange(Count("life"), 2, 5);
            // However far the clock went, the next life comes within one period of the launch.
            WaitALifePeriod(driver);
            Assert.InRange(Count("life"), 3, 5);

            // And the clock jumps again while the game runs, in and out of a level.
            var lives = Count("life");
            driver.Host.Time.ShiftDate(jump);
            WaitALifePeriod(driver);
            Assert.InRange(Count("life"), Math.Min(lives + 1, 5), 5);
            driver.Tap("Play");
            driver.WaitUntil(Running, "the level to run");
            driver.Host.Time.ShiftDate(-jump);
            driver.Wait(3f);
            driver.Hand.PressKey(Key.Escape);
            driver.Tap("Leave");
            driver.WaitUntil(InLobby, "the lobby");
            Assert.True(Player.AtHome() || new Player(driver, 1).ReturnToLobby());
            Assert.Equal(190, Count("gold"));
            Assert.InRange(Count("life"), 2, 5);
            Assert.Empty(driver.Application.Logbook.Errors);
            Assert.Empty(driver.QuietErrors);
        }
    }

    // Lives come by the clock, not by frames: a half hour in the lobby is played in frames of a quarter second.
    private static void WaitALifePeriod(Driver driver)
    {
        var frame = driver.Host.FrameLength;
        driver.Host.FrameLength = TimeSpan.FromSeconds(0.25);
        driver.Wait(LifeSeconds + 5);
        driver.Host.FrameLength = frame;
    }

    private static BaseResourcesController Wallet => D.I<BaseResourcesController>()!;

    private static int Count(string name) => Wallet.GetResourceUserData(name)!.Value;

    private static bool Running() =>
        Scene.Active.Name == "InGame" && Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed;

    private static bool InLobby() => Scene.Active.Name == "Lobby" && !D.I<SceneLoaderManager>().IsLoading;

    private Driver Boot(DateTimeOffset date)
    {
        var driver = new Driver(
            new PilotOptions
            {
                Data = data,
                Offline = true,
                Date = date,
            }
        );
        BootVerb.Boot(driver, []);
        return driver;
    }
}
