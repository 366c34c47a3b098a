using Quillmere.Data;
using Quillmere.Level.Models;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Pilot.Playing;

/// <summary>Puts a player's storage at a later level, as if the levels before it had been won.</summary>
public static class Progress
{
    /// <summary>
    /// Plays the first level for its lessons (which would hold a later fight), marks the levels before the one
    /// <paramref name="target"/> picks won and quits; the next launch on that storage starts there.
    /// </summary>
    public static void StartAt(PilotOptions options, Func<IReadOnlyList<LevelModel>, LevelModel> target)
    {
        using (var setup = new Driver(options with { Window = false, Shots = null }))
            MarkWon(setup, options, target);

        // A player that far on has followed the lessons the lobby gives on the way (the army's, from the second
        // level): a launch at the new level answers them, so that they do not hold the program's next launch.
        using var again = new Driver(options with { Window = false, Shots = null });
        BootVerb.Boot(again, []);
        var player = new Player(again, options.Seed);
        for (var round = 0; round < 3; round++)
        {
            again.Wait(3f);
            player.ReturnToLobby(60f);
        }
    }

    private static void MarkWon(Driver setup, PilotOptions options, Func<IReadOnlyList<LevelModel>, LevelModel> target)
    {
        BootVerb.Boot(setup, []);
        var learner = new Player(setup, options.Seed);
        for (var tries = 0; tries < 3 && UserLevel() == 1; tries++)
            learner.PlayLevel();
        var levels = (Match3DLevelManager)D.I<AbstractGEManager>()!.getLevelManager();
        var goal = target(levels.Levels);
        foreach (var level in levels.Levels.TakeWhile(level => level != goal))
            level.Complete();
        setup.Wait(1f);
        if (levels.GetLastAvailableLevel() != goal)
            throw new PilotException($"Level {goal.levelNumber} could not be made the next one.");
    }

    public static int UserLevel() => D.I<AbstractGEManager>()?.getLevelManager().GetUserLevel() ?? 0;
}
