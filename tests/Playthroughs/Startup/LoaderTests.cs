using Quillmere.Debug;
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

    private Driver Launch(DebugModel.Settings? model = null)
    {
        var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        if (model is { } chosen)
            driver.Application.Provide(new DebugLaunch(chosen));
        BootVerb.Boot(driver, [], readStory: false);
        return driver;
    }
}
