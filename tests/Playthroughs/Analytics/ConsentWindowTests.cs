/*
 * Starts the game twice on one data folder and follows the consent window as a new player would:
 * both pages are read and closed, the window is accepted, and the second launch must reach the
 * lobby without it. A recording link opener takes the place of the browser, so a page that left
 * the game would be seen in its list.
 */
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Platform;

namespace Quillmere.Playthroughs.Analytics;

/// <summary>A new player's consent window in the whole game: it asks once, its links open the game's own pages.</summary>
public sealed class ConsentWindowTests : IDisposable
{
    private const string Greeting = "Thanks for choosing this game";

    private readonly string data = Directory.CreateTempSubdirectory("quillmere-consent-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Opens nothing: it keeps each address and reports success, so the game carries on as if a
    /// browser had taken it.
    /// </summary>
    private sealed class Links : ILinkOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Fact]
    public void The_first_launch_asks_once_with_pages_of_its_own_and_no_later_launch_asks_again()
    {
        using (var driver = Start(out var links))
        {
            driver.WaitUntil(() => ScreenReader.Shows(Greeting), "the consent window", 60f);
            Assert.True(ScreenReader.Shows("Continue"));

            driver.Tap("termsLink");
            driver.WaitUntil(() => ScreenReader.Shows("Quillmere is a game to enjoy."), "the terms");
            driver.Tap("WebPage/sheet/close");
            // The page has to be gone before the next link is tapped, since it stands over the
            // window that holds the links.
            driver.WaitUntil(() => !ScreenReader.Shows("Quillmere is a game to enjoy."), "the terms to close");
            driver.Tap("privacyLink");
            driver.WaitUntil(() => ScreenReader.Shows("What Quillmere keeps, and where."), "the policy");
            driver.Tap("WebPage/sheet/close");
            driver.WaitUntil(() => !ScreenReader.Shows("What Quillmere keeps, and where."), "the policy to close");
            // Both pages travel with the game: nothing went to a browser.
            Assert.Empty(links.Opened);
            // Reading the pages is no answer: the window still waits for its button.
            Assert.True(ScreenReader.Shows(Greeting));

            driver.Tap("accept");
            var askedAgain = false;
            driver.WaitUntil(
                () =>
                {
                    // Looked at on every check of the wait, and kept once true, so a window that
                    // came and went before the lobby was ready still counts.
                    askedAgain |= ScreenReader.Shows(Greeting);
                    return BootVerb.LobbyTakesInput();
                },
                "the lobby",
                90f
            );
            Assert.False(askedAgain);
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }

        using (var driver = Start(out _))
        {
            var asked = false;
            // Watches the whole way to the lobby again, this time from the start of the launch,
            // with nothing tapped.
            driver.WaitUntil(
                () =>
                {
                    asked |= ScreenReader.Shows(Greeting);
                    return BootVerb.LobbyTakesInput();
                },
                "the lobby",
                90f
            );
            Assert.False(asked);
        }
    }

    /// <summary>
    /// The link opener has to be provided before StartGame, so that the game finds it from the
    /// start. Returns without waiting for any screen: the callers wait for the window or the lobby
    /// themselves, and dispose the driver.
    /// </summary>
    private Driver Start(out Links links)
    {
        var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        links = new Links();
        driver.Application.Provide<ILinkOpener>(links);
        driver.StartGame();
        return driver;
    }
}
