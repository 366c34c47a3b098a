using System.Diagnostics;
using Quillmere.Desktop.Window;
using Quillmere.Pilot;
using Quillmere.Pilot.Child;
using Quillmere.Playthroughs.Support;
using Raylib_cs;

namespace Quillmere.Playthroughs.Window;

/// <summary>A display that turns the game's window away: asked once more after a pause, then an answer, never a crash.</summary>
public sealed class RefusedWindowTests : IDisposable
{
    private const string Why = "GLX: Failed to find a suitable GLXFBConfig";

    private readonly string root = Directory.CreateTempSubdirectory("quillmere-refused-window-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_window_refused_twice_is_asked_for_after_a_pause_then_refused_in_one_line_and_the_next_may_open()
    {
        List<string> asked = [];
        var refusing = new RefusingOpener(asked, refusals: int.MaxValue);
        // Even a window that never opens claims the process's one window while it is asked for.
        WindowTurn.OfProcess.Take();
        try
        {
            var refused = Assert.Throws<WindowException>(() => new GameWindow(refusing, Paused(asked), synced: false));

            Assert.Equal("Quillmere could not open its window: " + Why + ".", refused.Message);
            Assert.Equal(["open", $"pause {GameWindow.RetryPause.TotalMilliseconds}", "open"], asked);
            // The process's one window is not held by the one that never opened.
            var again = Assert.Throws<WindowException>(() => new GameWindow(refusing, Paused(asked), synced: false));
            Assert.Equal(refused.Message, again.Message);
        }
        finally
        {
            WindowTurn.OfProcess.GiveBack();
        }
    }

    [DisplayFact]
    public void A_window_refused_once_opens_on_the_second_try()
    {
        List<string> asked = [];
        WindowTurn.OfProcess.Take();
        try
        {
            using var window = new GameWindow(
                new RefusingOpener(asked, refusals: 1, then: new RaylibWindowOpener(_ => { })),
                Paused(asked),
                synced: false
            );

            Assert.Equal(["open", $"pause {GameWindow.RetryPause.TotalMilliseconds}", "open"], asked);
            Assert.True(window.ScreenArea.Height > 0f);
        }
        finally
        {
            WindowTurn.OfProcess.GiveBack();
        }
    }

    // The graphics library is told to offer less than the game needs, so the display refuses every window the real
    // program asks for: it must say so and fail, where it used to die inside the window library.
    [DisplayFact]
    public void The_program_on_a_display_that_refuses_its_window_says_why_in_one_line_and_fails_leaving_the_saves_alone()
    {
        var data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        var preferences = Path.Combine(data, "preferences.json");
        File.WriteAllText(preferences, """{"music": 0.25}""");
        var (file, assembly) = GameProgram.Location();
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (assembly is not null)
            start.ArgumentList.Add(assembly);
        foreach (var word in (string[])["--data", data, "--offline"])
            start.ArgumentList.Add(word);
        start.Environment["MESA_GL_VERSION_OVERRIDE"] = "3.0";

        using var program = Process.Start(start)!;
        var errors = program.StandardError.ReadToEndAsync();
        var output = program.StandardOutput.ReadToEndAsync();
        if (!program.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            program.Kill();
            Assert.Fail("The program opened its window on a display that should refuse it.");
        }

        Assert.Equal(1, program.ExitCode);
        var said = errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Quillmere could not open its window: ", Assert.Single(said)[..37]);
        Assert.Equal("", output.Result);
        Assert.Equal("""{"music": 0.25}""", File.ReadAllText(preferences));
        Assert.Equal(
            ["instance.lock", "preferences.json"],
            Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order()
        );
    }

    private static Action<TimeSpan> Paused(List<string> asked) =>
        pause => asked.Add($"pause {pause.TotalMilliseconds}");

    /// <summary>Refuses the window so many times, then leaves it to the next opener, if any.</summary>
    private sealed class RefusingOpener(List<string> asked, int refusals, IWindowOpener? then = null) : IWindowOpener
    {
        private int left = refusals;

        public string? TryOpen(int width, int height, string title, ConfigFlags flags)
        {
            asked.Add("open");
            if (left-- > 0 || then is null)
                return Why;
            return then.TryOpen(width, height, title, flags);
        }
    }
}
