using Quillmere.Engine.Playing;

namespace Quillmere.Pilot.Playing;

/// <summary>
/// A player who does anything at all: taps what can be tapped and where nothing is, drags, presses the back key,
/// pauses the game and takes its focus away. Every so often it checks that the lobby can still be reached.
/// </summary>
public sealed class Monkey(Driver driver, int seed)
{
    /// <summary>Frames between two checks that the way back to the lobby is open.</summary>
    public const int HomeEvery = 6000;

    private readonly Random dice = new(seed);

    public int Homecomings { get; private set; }

    /// <summary>Frames played inside a level rather than in the lobby.</summary>
    public int LevelFrames { get; private set; }

    /// <summary>Launches that the monkey ended by leaving the game, after which it was started again.</summary>
    public int Relaunches { get; private set; }

    /// <summary>Plays that many frames; <paramref name="relaunch"/> starts the game again after it was left.</summary>
    public void Play(int frames, Func<Driver> relaunch)
    {
        var player = new Player(driver, seed);
        var sinceHome = 0;
        for (var frame = 0; frame < frames; )
        {
            var inLevel = Scene.Active.Name == "InGame";
            var spent = Fiddle();
            if (inLevel)
                LevelFrames += spent;
            frame += spent;
            sinceHome += spent;
            if (driver.Application.QuitRequested)
            {
                // The monkey found the way out of the game; a player would start it again.
                driver = relaunch();
                player = new Player(driver, seed);
                Relaunches++;
                continue;
            }
            if (sinceHome >= HomeEvery || frame >= frames)
            {
                GoHome(player);
                sinceHome = 0;
            }
        }
    }

    private void GoHome(Player player)
    {
        if (!player.ReturnToLobby())
        {
            // What takes the taps says most about a screen with nothing to tap, such as a dimmer left behind.
            driver.Screenshot("lobby_lost");
            var middle = UIInput.ObjectAt(new Vector2(Screen.Width / 2f, Screen.Height / 2f))?.Path ?? "nothing";
            throw new PilotException(
                $"The lobby could not be reached again; {middle} takes the taps in the middle.\n{driver.Describe()}"
            );
        }
        Homecomings++;
    }

    /// <summary>One random deed; returns the frames it took.</summary>
    private int Fiddle()
    {
        var before = driver.Host.Time.GetUtcNow();
        var roll = dice.NextDouble();
        var things = ScreenReader.Tappables();
        if (roll < 0.45 && things.Count > 0)
            driver.Hand.Tap(things[dice.Next(things.Count)].Position);
        else if (roll < 0.6)
            driver.Hand.Tap(Anywhere());
        else if (roll < 0.8)
        {
            var from = things.Count > 0 && dice.Next(2) == 0 ? things[dice.Next(things.Count)].Position : Anywhere();
            // Now and then the finger leaves the window in the middle of the drag.
            var to = dice.Next(6) == 0 ? new Vector2(-50f, Screen.Height / 2f) : Anywhere();
            driver.Hand.Drag(from, to, frames: 1 + dice.Next(12), restFrames: dice.Next(8));
        }
        else if (roll < 0.86)
            driver.Hand.Back();
        else if (roll < 0.92)
            Away(focus: true);
        else if (roll < 0.96)
            Away(focus: false);
        else
            driver.Wait((float)dice.NextDouble() * 3f);
        driver.Step();
        return (int)Math.Max(1, (driver.Host.Time.GetUtcNow() - before) / driver.Host.FrameLength);
    }

    private Vector2 Anywhere() =>
        new((float)dice.NextDouble() * Screen.Width, (float)dice.NextDouble() * Screen.Height);

    /// <summary>The window loses its focus, or the game is sent to the background, for a moment.</summary>
    private void Away(bool focus)
    {
        var app = driver.Application;
        driver.Application.Invoke(() =>
        {
            if (focus)
                app.SetFocus(false);
            else
                app.SetPaused(true);
        });
        driver.Wait((float)dice.NextDouble() * 2f);
        driver.Application.Invoke(() =>
        {
            if (focus)
                app.SetFocus(true);
            else
                app.SetPaused(false);
        });
    }
}
