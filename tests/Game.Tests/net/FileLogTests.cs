/*
 * Checks the log writer against real files in the fixture's storage folder: how old logs are
 * shifted at a start, what reaches the file, and what happens when it cannot be opened. The file
 * is read only after the writer is disposed of or the game relaunched.
 */
using Quillmere.Net.FileLog;

namespace Quillmere.Game.Tests.Net;

public sealed class FileLogTests : GameFixture
{
    [Fact]
    public void A_start_shifts_earlier_logs_and_deletes_the_oldest_and_the_strays()
    {
        // Each file holds its own name, so its content shows where it came from: log8.txt ends up
        // as log9.txt, and the former log9.txt is gone.
        foreach (var name in "log.txt log1.txt log8.txt log9.txt log12.txt log0.txt logcat.txt log.txt.bak".Split(' '))
            File.WriteAllText(Path.Combine(StoragePath, name), name);
        new LogsWriter().Dispose();

        Assert.Equal(
            ["log.txt", "log.txt.bak", "log1.txt", "log2.txt", "log9.txt"],
            Directory.GetFiles(StoragePath, "log*").Select(Path.GetFileName).Order(StringComparer.Ordinal)
        );
        Assert.Equal(["log.txt", "log1.txt", "log8.txt"], new[] { "log1.txt", "log2.txt", "log9.txt" }.Select(Read));
    }

    [Fact]
    public void Messages_of_every_thread_and_switched_off_level_are_whole_in_the_file_after_quitting()
    {
        _ = new LogsWriter();
        DebugConsole.Init(false, false, false);
        DebugConsole.Log("quiet", LogKind.Warning);
        // Read once on the test's thread; each worker then makes it the current app before it
        // logs.
        var app = App;
        Parallel.For(
            0,
            200,
            number =>
            {
                app.MakeCurrent();
                Log.Info($"line {number}");
            }
        );
        Relaunch();

        var text = Read("log.txt");
        Assert.Contains("[Warning] quiet \n", text);
        Assert.All(Enumerable.Range(0, 200), number => Assert.Contains($":00.000 [Log] line {number} \n  \n\n", text));
        Assert.EndsWith("\nLogging complete.", text);
    }

    [Fact]
    public void The_game_goes_on_when_the_log_cannot_be_opened()
    {
        // A folder that already has the log's name makes opening the file fail.
        Directory.CreateDirectory(Path.Combine(StoragePath, "log.txt"));
        new LogsWriter().Dispose();
        ExpectError("log.txt");
    }

    private string Read(string name) => File.ReadAllText(Path.Combine(StoragePath, name));
}
