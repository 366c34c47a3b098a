/*
 * Launches the game twice on one data folder and compares what the loading screen showed. Preload
 * steps a launch frame by frame until the lobby takes input and sums up those frames in a Seen
 * record, which the test then checks. The order matters: the first launch leaves the data that
 * makes the second a later one.
 */
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Startup.Stages;

namespace Quillmere.Playthroughs.Startup;

/// <summary>A brand-new player's loading screen, against the one that every later launch shows.</summary>
public sealed class FirstLaunchTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-first-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Only_the_first_launch_welcomes_the_player_and_its_welcome_follows_the_loading_bar()
    {
        var first = Preload();
        Assert.True(first.Welcomed);
        Assert.False(first.Dots);
        Assert.True(first.Followed);
        Assert.Contains("arrive", first.States);

        var second = Preload();
        Assert.False(second.Welcomed);
        Assert.True(second.Dots);
        Assert.False(second.KeptComponent);
    }

    private sealed record Seen(bool Welcomed, bool Dots, bool Followed, HashSet<string> States, bool KeptComponent);

    /// <summary>Plays a launch from its start until the lobby takes input, looking at the preloader every frame.</summary>
    private Seen Preload()
    {
        using var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        driver.StartGame();
        var welcomed = false;
        var dots = false;
        var kept = false;
        var followed = true;
        HashSet<string> states = [];
        // The loop gives up after 6,000 frames; the assertion after it tells a lobby reached from
        // a loop that ran out.
        for (var frame = 0; frame < 6000 && !BootVerb.LobbyTakesInput(); frame++)
        {
            driver.Step();
            if (ScreenReader.Find("accept") is not null)
                driver.Hand.Tap("accept");
            if (Scene.Named("Preloader") is null || LoaderView.Instance is not { } view)
                continue;
            // These flags stay set, so one frame is enough to raise them, while followed starts
            // true and a single frame out of step clears it for good.
            welcomed |= ScreenReader.Shows("Welcome to the marsh!");
            dots |= Scene.FindNamed("dots") is { IsActive: true };
            kept |= Scene.Find<VeskalFirstGameLoadingScreen>() is not null;
            if (Scene.FindNamed("firstJourney")?.GetComponent<Animator>() is { SceneObject.IsActive: true } animator)
            {
                followed &= animator.GetFloat(VeskalFirstGameLoadingScreen.ProgressParameter) == view.Progress;
                states.Add(animator.CurrentState().Name);
            }
        }
        Assert.True(BootVerb.LobbyTakesInput());
        Assert.Equal(0, driver.Application.Logbook.ErrorCount);
        // Had the animator not been seen in any frame, followed would still be true, so at least
        // one recorded state is required.
        return new Seen(welcomed, dots, followed && states.Count > 0, states, kept);
    }
}
