using Quillmere.Pilot;
using Quillmere.Pilot.Playing;

namespace Quillmere.Playthroughs.Support;

/// <summary>The level in hand played to its win, as a player who taps nothing of the win screen yet.</summary>
internal static class WinScreens
{
    /// <summary>Plays the level until its win screen shows, and leaves it standing there a moment.</summary>
    public static void PlayToTheWinScreen(Driver driver)
    {
        var player = new Player(driver, seed: 1)
        {
            Answering = what =>
            {
                if (what == "won")
                    throw new WonException();
            },
        };
        Assert.Throws<WonException>(() => player.PlayLevel());
        driver.Wait(1.5f);
    }

    private sealed class WonException : Exception;
}
