using System.Runtime.CompilerServices;
using Quillmere.Level.Cycle;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Startup.Scenes;

namespace Quillmere.Playthroughs.Level;

/// <summary>The whole game, headless: a level that was left must leave nothing of itself behind.</summary>
public sealed class LevelMemoryTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-memory-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static bool Running() =>
        Scene.Active.Name == "InGame" && Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed;

    private static bool InLobby() => Scene.Active.Name == "Lobby" && !D.I<SceneLoaderManager>().IsLoading;

    private static void Enter(Driver driver)
    {
        driver.Tap("Play");
        driver.WaitUntil(Running, "the level to run");
        driver.Wait(1.5f);
    }

    private static void Leave(Driver driver)
    {
        driver.Hand.PressKey(Key.Escape);
        driver.Tap("Leave");
        driver.WaitUntil(InLobby, "the lobby");
        driver.Wait(1.5f);
    }

    // Kept out of line so that no reference to the level's objects stays on the test's own stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] PlayAndWatch(Driver driver)
    {
        Enter(driver);
        var watched = Scene.Active.Roots.Select(root => new WeakReference(root)).ToArray();
        Leave(driver);
        return watched;
    }

    [Fact]
    public void A_level_that_was_left_keeps_none_of_its_objects_alive()
    {
        using var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        BootVerb.Boot(driver, []);
        var first = PlayAndWatch(driver);
        for (var again = 0; again < 2; again++)
        {
            Enter(driver);
            Leave(driver);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var kept = first.Select(root => root.Target).OfType<SceneObject>().ToList();
        if (kept.Count > 0)
            Assert.Fail(
                $"The first level's {string.Join(", ", kept.Select(root => root.Name))} outlived it, held by:\n"
                    + string.Join("\n", RetentionPaths.Find([driver.Application], kept))
            );
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }
}
