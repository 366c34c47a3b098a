using System.Runtime.CompilerServices;
using Quillmere.Level.Cycle;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Startup.Scenes;

namespace Quillmere.Playthroughs.Level;

/// <summary>The whole game, headless: a level that was left must leave nothing of itself behind.</summary>
[PlaysLong]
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
    public void Each_visit_to_the_lobby_leaves_nothing_more_of_the_lobbies_before_it_behind()
    {
        // Far enough on that the events, the duel and the clans all have their places in the lobby.
        Progress.StartAt(
            new PilotOptions { Data = data, Offline = true },
            levels => levels.First(level => level.levelNumber == 12)
        );
        using var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        BootVerb.Boot(driver, []);
        var player = new Player(driver, seed: 3);
        var before = Holders(driver);
        player.PlayLevel();
        player.PlayLevel();

        // Two visits on from the first lobby: one more held object is a slot that kept the last lobby's, or a
        // first win's one-off; one more with each visit is a pile.
        var growing = Holders(driver).Where(holder => holder.Value.Count >= Count(before, holder.Key) + 2).ToList();
        Assert.True(
            growing.Count == 0,
            "Left lobbies pile up, held by:\n"
                + string.Join(
                    "\n",
                    growing.Select(holder =>
                        $"{holder.Key} ({Count(before, holder.Key)} -> {holder.Value.Count}), reached as "
                        + string.Join(" or ", Retention.PathsTo([driver.Application], [holder.Value.Example], most: 2))
                    )
                )
        );
    }

    private static int Count(Dictionary<string, Retention.Holder> holders, string key) =>
        holders.TryGetValue(key, out var holder) ? holder.Count : 0;

    // The walk keeps to this launch: the playthroughs beside it run games of their own in this process, and what
    // those hold is no pile of this one's.
    private static Dictionary<string, Retention.Holder> Holders(Driver driver)
    {
        GC.Collect();
        return Retention
            .FindHolders([driver.Application])
            .ToDictionary(holder => $"{holder.DeadType} by {holder.HolderType}.{holder.Field}");
    }

    // Kept out of line for the same reason: the lobbies are watched only through weak references.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] PlayAndWatchLobbies(Driver driver, int levels)
    {
        List<WeakReference[]> visits =
        [
            [.. Scene.Active.Roots.Select(root => new WeakReference(root))],
        ];
        void OnLoaded(Scene scene)
        {
            if (scene.Name == "Lobby")
                visits.Add([.. scene.Roots.Select(root => new WeakReference(root))]);
        }
        Scene.Loaded += OnLoaded;
        var player = new Player(driver, seed: 3);
        for (var level = 0; level < levels; level++)
            player.PlayLevel();
        Scene.Loaded -= OnLoaded;
        // The lobby the player stands in is the only one that should still be there.
        return [.. visits[..^1].SelectMany(roots => roots)];
    }

    [Fact]
    public void Lobbies_that_were_left_keep_none_of_their_objects_alive()
    {
        // From the first launch on: its lessons and conversations are what used to keep a lobby's panels.
        using var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        BootVerb.Boot(driver, []);
        var left = PlayAndWatchLobbies(driver, levels: 3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var kept = left.Select(root => root.Target).OfType<SceneObject>().ToList();
        if (kept.Count > 0)
            Assert.Fail(
                $"{kept.Count} roots of lobbies left behind outlived them ({string.Join(", ", kept.Take(6).Select(root => root.Name))}), held by:\n"
                    + string.Join("\n", Retention.PathsTo([driver.Application], kept, most: 4))
            );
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
                    + string.Join("\n", Retention.PathsTo([driver.Application], kept))
            );
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }
}
