/*
 * Checks, with real windows on a display, how launches and windows share a process. One test runs
 * two whole launches on two threads and inspects the pictures they leave under the temporary root;
 * the others work directly on Display and GameWindow. A test that opens a GameWindow itself first
 * takes WindowTurn.OfProcess and gives it back in a finally, so a failed assertion does not leave
 * the turn taken for later tests.
 */
using Quillmere.Desktop.Window;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Window;

/// <summary>The one window a process can have, among launches that picture their screens side by side.</summary>
public sealed class OneWindowTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillmere-one-window-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [DisplayFact]
    public void Two_launches_on_two_threads_each_picture_their_lobby_and_the_process_lives_on()
    {
        var shots = Path.Combine(root, "shots");
        var failures = new Exception?[2];
        var launches = new Thread[2];
        for (var i = 0; i < launches.Length; i++)
        {
            // The loop's variable is shared by both lambdas and moves on while the threads run, so
            // each thread needs its own copy for its folder, picture names and failure slot.
            var which = i;
            launches[i] = new Thread(() =>
            {
                try
                {
                    var data = Path.Combine(root, $"data{which}");
                    using var driver = new Driver(
                        new PilotOptions
                        {
                            Data = data,
                            Offline = true,
                            Shots = shots,
                        }
                    );
                    BootVerb.Boot(driver, []);
                    driver.Screenshot($"lobby{which}");
                    driver.Wait(1f);
                    driver.Screenshot($"lobby{which}_later");
                }
                catch (Exception error)
                {
                    // An exception that escaped a thread would end the whole test process, so it
                    // is kept here and compared with null after both joins.
                    failures[which] = error;
                }
            });
            launches[i].Start();
        }
        foreach (var launch in launches)
            launch.Join();

        Assert.Equal([null, null], failures);
        foreach (var name in new[] { "lobby0", "lobby0_later", "lobby1", "lobby1_later" })
        {
            var picture = Png.Decode(File.ReadAllBytes(Path.Combine(shots, name + ".png")));
            Assert.NotNull(picture);
            // Pictures are expected at half the screen's width and height.
            Assert.Equal((Screen.Width / 2, Screen.Height / 2), (picture.Width, picture.Height));
        }
    }

    [DisplayFact]
    public void Asking_for_the_display_again_and_again_keeps_to_one_connection()
    {
        Assert.True(Display.IsAvailable());
        // Counted after a first ask, so a connection opened by that one is already in the
        // baseline. One more for each of the 50 asks would exceed the 5 allowed below, while a
        // drop in sockets passes.
        var before = Sockets();

        for (var asked = 0; asked < 50; asked++)
            Assert.True(Display.IsAvailable());

        // Each window asks once; a connection for every one filled the server's few hundred clients within a run.
        Assert.InRange(Sockets() - before, int.MinValue, 5);
    }

    [DisplayFact]
    public void A_second_window_is_refused_while_one_is_open_and_opens_once_it_is_closed()
    {
        WindowTurn.OfProcess.Take();
        try
        {
            using (new GameWindow(synced: false))
            {
                var refused = Assert.Throws<WindowException>(() => new GameWindow(synced: false));
                Assert.Contains("only one", refused.Message);
            }
            // Opens only after the block above has disposed the first window, and is itself
            // disposed before the finally gives the turn back.
            using var next = new GameWindow(synced: false);
        }
        finally
        {
            WindowTurn.OfProcess.GiveBack();
        }
    }

    [DisplayFact]
    public void One_process_opens_and_closes_window_after_window_well_past_two_hundred()
    {
        // Each window used to load the GL library again and keep a little of the process's thread-local room: under
        // Xvfb the 207th window of a process was refused, and a long run with pictures died there.
        WindowTurn.OfProcess.Take();
        try
        {
            for (var opened = 0; opened < 220; opened++)
                using (new GameWindow(synced: false)) { }
        }
        finally
        {
            WindowTurn.OfProcess.GiveBack();
        }
    }

    /// <summary>
    /// Reads Linux's /proc, where a socket's descriptor is a link to "socket:[number]"; an entry
    /// with no link target counts as no socket.
    /// </summary>
    private static int Sockets() =>
        Directory
            .GetFiles("/proc/self/fd")
            .Count(file => new FileInfo(file).LinkTarget?.StartsWith("socket:", StringComparison.Ordinal) == true);
}
