using System.Diagnostics;
using Quillmere.Desktop.Tracing;
using Quillmere.Pilot.Child;
using Quillmere.Pilot.Verbs;
using Quillmere.Server;

namespace Quillmere.Pilot.Kills;

/// <summary>Where a kill was aimed.</summary>
public enum KillMoment
{
    StartUp,
    Lobby,
    Level,
    Save,
    Sync,
    Quitting,
}

/// <summary>Each kill of a round, aimed at its moment, and where it really landed.</summary>
public sealed partial class CrashRun
{
    private void KillOnce(KillMoment moment)
    {
        aimed[moment] = aimed.GetValueOrDefault(moment) + 1;
        var before = Path.Combine(scratch, "before");
        if (powerCut)
            Copy(data, before);
        var (watch, winsBefore) = (Stopwatch.StartNew(), Wins);
        using var program = Launch(out var journal);
        var where = $"launch {launches} ({moment})";
        var quitAsked = false;
        var won = false;
        var (lobbyAt, movedAt) = (0d, 0d);
        if (moment == KillMoment.StartUp)
            Thread.Sleep(TimeSpan.FromSeconds(dice.NextDouble() * bootSeconds));
        else if (Reached(program, where))
        {
            lobbyAt = watch.Elapsed.TotalSeconds;
            var player = new RemotePlayer(program, dice);
            player.ToLobby(TimeSpan.FromSeconds(30));
            Made(program);
            movedAt = watch.Elapsed.TotalSeconds;
            switch (moment)
            {
                case KillMoment.Lobby:
                    // Half the time the lobby comes after a level won, with what the win opens over it.
                    if (dice.Next(2) == 0 && program.Tap("play"))
                    {
                        program.WaitForMark("level-input", TimeSpan.FromSeconds(20));
                        Win(player, winPatience);
                        won = true;
                    }
                    Thread.Sleep(dice.Next(0, 3000));
                    break;
                case KillMoment.Level:
                    program.Tap("play");
                    program.WaitForMark("level-input", TimeSpan.FromSeconds(20));
                    Made(program);
                    // Two levels in three are won, so that the level, the purse, the daily quests and the live
                    // events take their steps: the kill falls in the win, on its way home or in the lobby after it.
                    if (dice.Next(3) == 0)
                        Thread.Sleep(dice.Next(0, 4000));
                    else
                    {
                        Win(player, TimeSpan.FromSeconds(dice.Next(10, (int)winPatience.TotalSeconds)));
                        won = true;
                    }
                    break;
                case KillMoment.Save:
                    KillInSave(program, journal);
                    break;
                case KillMoment.Sync:
                    Changes.Make(program);
                    Thread.Sleep(dice.Next(300, 3000));
                    break;
                case KillMoment.Quitting:
                    Changes.Make(program);
                    program.Ask("quit", TimeSpan.FromSeconds(1));
                    quitAsked = true;
                    // Quitting saves in a few tens of milliseconds.
                    Thread.Sleep(dice.Next(0, 80));
                    break;
            }
        }
        var exited = program.HasExited;
        program.Kill();
        Kills++;
        var trace = program.Trace();
        var steps = DiskJournal.Read(journal);
        var place = Land(trace, steps, quitAsked && !exited);
        // One line a launch, so that a long run can be followed as it goes and a slow one shows what ate its time.
        Console.Error.WriteLine(
            $"{where}: lobby at {lobbyAt:0} s, its moment at {movedAt:0} s, killed {place} at {watch.Elapsed.TotalSeconds:0} s{(Wins > winsBefore ? ", a level won" : "")}"
        );
        if (trace.MarkAt("lobby-input") is { } ready)
            bootSeconds = Math.Max(bootSeconds, ready);
        if (PowerCut.Saved(steps).TryGetValue(Path.GetFullPath(Path.Combine(data, CrashVerb.SaveFile)), out var saved))
            ledger.Saved(PlayerFields.Read(saved), won);
        if (powerCut)
        {
            var damage = PowerCut.Apply(data, before, steps, dice);
            (PowerCuts, Torn, Stale) = (PowerCuts + 1, Torn + damage.Torn, Stale + damage.Stale);
        }
        events.Found(data);
        // Now and then the server goes down with the game, and comes back after the next launch.
        if (server is not null && dice.Next(4) == 0)
        {
            server.Dispose();
            server = null;
            ServerStops++;
        }
        else if (server is null && !offline)
            server = GameServer.Start(serverOptions);
    }

    /// <summary>
    /// Plays the level on to its win with the testers' auto-win, looking at what the game holds as it goes, and back in
    /// the lobby answers what comes over it; the kill comes when the time is up, wherever that finds the game.
    /// </summary>
    private void Win(RemotePlayer player, TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        if (player.Win(patience, () => Made(player.Program)))
        {
            Wins++;
            player.ToLobby(patience - watch.Elapsed);
            Made(player.Program);
            Thread.Sleep(dice.Next(0, 2000));
        }
    }

    /// <summary>Counts where the kill really landed, from the program's trace and the steps of its saves.</summary>
    private string Land(TraceFile trace, List<DiskStep> steps, bool quitting)
    {
        var midSave =
            steps.Count(step => step.Kind == DiskStepKind.Flushed)
                > steps.Count(step => step.Kind == DiskStepKind.Saved)
            || Directory.EnumerateFiles(data, "*.tmp").Any();
        var place =
            trace.MarkAt("lobby-input") is null ? "start-up"
            : quitting ? "quitting"
            : midSave ? "mid-save"
            : trace.Frames.Count > 0 && trace.Frames[^1].Scene == "InGame" ? "mid-level"
            : "lobby";
        if (place == "start-up")
            KilledInBoot++;
        if (quitting)
            KilledQuitting++;
        if (midSave)
            KilledMidSave++;
        landed.Add(place);
        return place;
    }

    /// <summary>
    /// Makes a change and has the program kill itself in the save that follows, once its draft is on the disk or once
    /// it has taken the file's name: a kill from outside cannot be timed inside a write of a few milliseconds on a busy
    /// machine. One time in three it is killed from outside at a random moment soon after instead.
    /// </summary>
    private void KillInSave(GameProgram program, string journal)
    {
        var order = Path.Combine(journal, DiskJournal.KillFile);
        if (dice.Next(3) != 0)
            File.WriteAllText(order, dice.Next(2) == 0 ? "flushed" : "renamed");
        // The game saves a change in its own time, within a few seconds, or at the latest as it quits.
        for (var tries = 0; tries < 4 && !program.HasExited; tries++)
        {
            Changes.Make(program);
            program.WaitForExit(TimeSpan.FromSeconds(3));
        }
        if (!program.HasExited)
            Thread.Sleep(dice.Next(0, 40));
        File.Delete(order);
    }
}
