using Quillmere.Debug;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Views;
using Quillmere.Net.FocusGroups;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Social.Offers;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Startup;

/// <summary>What the start-up leaves behind for the rest of the launch, seen from the lobby.</summary>
public sealed class LoaderTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-loader-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_install_date_is_kept_from_the_first_launch_and_products_wait_while_a_popup_is_up()
    {
        string installed;
        using (var driver = Launch())
        {
            installed = Preferences.GetString("InstallDate");
            Assert.True(long.TryParse(installed, out var milliseconds) && milliseconds > 0, installed);
            Assert.NotNull(D.I<FacebookOfferManager>());

            var allowance = D.I<IProductsUpdateAllowance>();
            Assert.NotNull(allowance);
            driver.WaitUntil(() => allowance.IsProductsUpdateAllowed, "a quiet lobby");
            driver.Application.Invoke(() => D.I<IPopupManager>()!.OpenPopup("GameExitPopup"));
            driver.Step();
            Assert.False(allowance.IsProductsUpdateAllowed);
        }
        using (var driver = Launch())
            Assert.Equal(installed, Preferences.GetString("InstallDate"));
    }

    [Fact]
    public void A_bots_launch_keeps_its_speed_slider_past_the_preloader()
    {
        using var driver = Launch(DebugModel.Settings.bot);

        Assert.Equal("Lobby", Scene.Active.Name);
        Assert.Single(Scene.FindAll<TimeScaleView>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_remembered_as_logged_in_whose_save_cannot_be_read_is_told_why_with_the_server_or_without(
        bool offline
    )
    {
        // A save that is there but cannot be read, of a player who was logged in with a network.
        File.CreateSymbolicLink(Path.Combine(data, "ud.json"), Path.Combine(data, "missing", "ud.json"));
        using var driver = new Driver(new PilotOptions { Data = data, Offline = offline });
        driver.Application.Invoke(() => Preferences.SetInt("fbFakeLogin", 1));
        driver.StartGame();

        // The account's data are given up for this device's, after logging out of the server (once its login has
        // answered) and the network; this device's cannot be read either, and the player is told.
        driver.WaitUntil(() => ScreenReader.Shows("failed initing"), "the reason on screen", 30f);
        Assert.Equal("Preloader", Scene.Active.Name);
        Assert.Equal(0, Preferences.GetInt("fbFakeLogin"));
    }

    [Fact]
    public void A_player_remembered_as_logged_in_plays_offline_without_a_failed_login()
    {
        using (var driver = Launch(fbFakeLogin: true))
        {
            driver.Wait(3f);
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
        // The login is still remembered for a launch with the server.
        Assert.Equal(1, Preferences.GetInt("fbFakeLogin"));
    }

    private Driver Launch(DebugModel.Settings? model = null, bool fbFakeLogin = false)
    {
        var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        if (model is { } chosen)
            driver.Application.Provide(new DebugLaunch(chosen));
        if (fbFakeLogin)
            driver.Application.Invoke(() => Preferences.SetInt("fbFakeLogin", 1));
        BootVerb.Boot(driver, [], readStory: false);
        return driver;
    }
}
