/*
 * Boots the game through Driver against a temporary data directory and works the lobby's popups by
 * back key and by tapped scene paths. One test stays in a single launch and follows the popup
 * stack and the clock as the question to leave comes and goes. The other launches twice on the
 * same directory, which is how the saved language reaches the second launch. Dispose deletes the
 * directory once a test has disposed its drivers.
 */
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Exit;

namespace Quillmere.Playthroughs.Popups;

/// <summary>The lobby's popups in the whole game: leaving asks first, and the language chosen holds across launches.</summary>
public sealed class LobbyPopupTests : IDisposable
{
    private const string Popups = "services/popupSystem/popups";

    private readonly string data = Directory.CreateTempSubdirectory("quillmere-popups-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Escape_asks_before_leaving_and_staying_gives_the_lobby_back()
    {
        using var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        BootVerb.Boot(driver, []);
        var manager = (PopupManager)D.I<IPopupManager>();

        driver.Hand.Back();
        driver.Wait(1f);
        Assert.IsAssignableFrom<ExitPopup>(manager.ActivePopup);
        Assert.Equal(0f, Clock.Scale);

        driver.Tap($"{Popups}/GameExitPopup/panel/actions/stay");
        driver.Wait(1f);
        Assert.Empty(manager.popupStack);
        Assert.Equal(1f, Clock.Scale);
        // An empty stack does not by itself show that the lobby is usable again, so another button
        // is tapped and the logbook checked afterwards.
        driver.Tap("screen/language");
        driver.Wait(1f);
        Assert.Empty(driver.Application.Logbook.Errors);
    }

    [Fact]
    public void A_language_saved_in_the_lobby_is_the_one_the_next_launch_starts_in()
    {
        using (var driver = new Driver(new PilotOptions { Data = data, Offline = true }))
        {
            BootVerb.Boot(driver, []);
            driver.Tap("screen/language");
            driver.Wait(1f);
            driver.Tap($"{Popups}/ChangeLanguagePopup/panel/choices/russian");
            driver.Tap($"{Popups}/ChangeLanguagePopup/panel/actions/save");
            driver.Wait(1f);
            Assert.Equal("Russian", Localization.Language);
        }

        using (var driver = new Driver(new PilotOptions { Data = data, Offline = true }))
        {
            BootVerb.Boot(driver, []);
            // Read straight after booting, before any tap, so no choice made in this launch can
            // account for it.
            Assert.Equal("Russian", Localization.Language);
            Assert.Empty(driver.Application.Logbook.Errors);
        }
    }
}
