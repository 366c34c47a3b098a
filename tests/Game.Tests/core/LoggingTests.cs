/*
 * Checks where log messages go and how toasts are laid out and timed. A message whose level is on
 * reaches the logbook, and one whose level is off goes to the listeners instead. Toast positions
 * are read from the boxes drawn on the overlay after the clock has advanced.
 */
using Quillmere.Core.Logging;

namespace Quillmere.Game.Tests.Core;

public sealed class LoggingTests : GameFixture
{
    [Fact]
    public void A_level_goes_to_the_log_when_it_is_on_and_to_the_listeners_when_it_is_off()
    {
        var heard = new List<(string, LogKind)>();
        DebugConsole.LogMessageReceivedThreaded += (message, _, kind) => heard.Add((message, kind));
        DebugConsole.Init(enableLogs: true, enableLogWarnings: false, enableLogErrors: false);

        // An assert follows the switch for plain logs, which is on here.
        DebugConsole.Log("Shop", "opened", LogKind.Assert);
        DebugConsole.Log("Shop", "slow", LogKind.Warning);
        // Meant for the engine console alone, this error has its level switched off, so it reaches
        // neither the log nor the listeners.
        DebugConsole.Log("dropped", LogKind.Error, onlyEngineConsole: true);
        DebugConsole.Log("lost", Root, LogKind.Error);
        DebugConsole.Log(new IOException("disk"));

        Assert.Equal(["Shop::opened"], App.Logbook.Recent.Select(entry => entry.Message));
        Assert.Equal([("slow", LogKind.Warning), ("Root::lost", LogKind.Error), ("", LogKind.Exception)], heard);
    }

    [Fact]
    public void Toasts_stack_upwards_and_last_in_real_time()
    {
        // With game time stopped, a toast can only run out if it counts real time.
        Clock.Scale = 0f;
        Toast.Log("brief", Toast.LogLevel.Debug, 0.1f);
        Toast.StopLog(Toast.Log("withdrawn", Toast.LogLevel.Debug, 9f));
        var endless = Toast.Log("endless", Toast.LogLevel.Error, float.PositiveInfinity);

        RunFor(0.4f);
        // The second box stands at 45 + 55 + 10 = 110: base, height of one line and gap. The
        // withdrawn toast leaves no hole between them.
        Assert.Equal([("brief", 45f), ("endless", 110f)], Overlay.Shown.Select(box => (box.Text, box.Rect.Y)));
        RunFor(0.3f);
        Assert.Equal("endless", Assert.Single(Overlay.Shown).Text);
        Toast.StopLog(endless);
        Step();
        Assert.Empty(Overlay.Shown);
    }

    [Fact]
    public void A_toast_of_two_lines_is_as_tall_as_two_and_the_next_stands_clear_above_it()
    {
        Toast.Log(string.Join(' ', Enumerable.Repeat("a long toast", 12)), Toast.LogLevel.Warning, 9f);
        Toast.Log("short", Toast.LogLevel.Debug, 9f);

        Step();
        var (tall, above) = (Overlay.Shown[0].Rect, Overlay.Shown[1].Rect);
        Assert.Equal(45f, tall.Y);
        // 55 is the height of one line, so a box more than 40 taller proves that the text has
        // wrapped.
        Assert.True(tall.Height > 55f + 40f, $"{tall.Height}");
        Assert.Equal(tall.Max.Y + 10f, above.Y);
        Assert.Equal(55f, above.Height);
    }
}
