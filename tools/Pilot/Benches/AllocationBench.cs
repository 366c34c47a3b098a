using System.Diagnostics.Tracing;
using System.Text.Json.Nodes;
using Quillmere.Clans.Lobby;
using Quillmere.Pilot.Verbs;
using Quillmere.Server;

namespace Quillmere.Pilot.Benches;

/// <summary>
/// Where the far player's idle lobby and its clan chat allocate, by type: the runtime's own allocation samples (one
/// each time a hundred kilobytes or so have been handed out) over many headless frames. The window bench says how
/// much; this says what, for whoever mends it.
/// </summary>
public static class AllocationBench
{
    private const int Frames = 20000;

    public static void Run(PilotOptions options, JsonObject report)
    {
        var root = Directory.CreateTempSubdirectory("quillmere-allocations-").FullName;
        try
        {
            using var server = GameServer.Start(
                new ServerOptions(Path.Combine(root, "server"), CrashVerb.ShippedServerFolder())
                {
                    Port = CrashVerb.FreePort(),
                }
            );
            var far = options with { Data = Path.Combine(root, "far"), Server = server.Url, Offline = false };
            FarPlayer.Lay(far);
            using var driver = new Driver(far with { Window = false, Shots = null });
            BootVerb.Boot(driver, []);
            var player = new Playing.Player(driver, options.Seed);
            // The lobby opens what it opens on entry, one after another; a player answers each.
            for (var round = 0; round < 6; round++)
            {
                driver.Wait(3f);
                player.ReturnToLobby(60f);
            }
            report["lobbyAllocations"] = Sample(driver, "lobby");
            // The lobby may have opened an offer by itself meanwhile; a player closes it first.
            player.ReturnToLobby(60f);
            var icon = Scene.FindAll<ClanLobbyIcon>().FirstOrDefault() ?? throw new PilotException("No clan icon.");
            driver.Hand.Tap(icon.SceneObject.GetComponentInChildren<Button>()!);
            driver.Wait(2f);
            report["clanChatAllocations"] = Sample(driver, "chat");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static JsonObject Sample(Driver driver, string what)
    {
        using var listener = new AllocationListener();
        var before = GC.GetTotalAllocatedBytes(precise: true);
        for (var frame = 0; frame < Frames; frame++)
        {
            driver.Step();
            // The window makes the frame's draw list after each step; the headless host only when asked.
            Stage.Current.Draw();
        }
        var bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        var sampled = new JsonObject
        {
            ["bytesPerFrame"] = Math.Round(bytes / (double)Frames, 1),
            ["samples"] = listener.Samples,
        };
        foreach (var (type, count) in listener.ByType.OrderByDescending(pair => pair.Value).Take(20))
            sampled[type] = count;
        Console.Error.WriteLine($"{what}: {sampled.ToJsonString()}");
        return sampled;
    }

    private sealed class AllocationListener : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;

        public Dictionary<string, int> ByType { get; } = [];
        public int Samples { get; private set; }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs written)
        {
            if (!written.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) ?? true)
                return;
            var index = written.PayloadNames?.IndexOf("TypeName") ?? -1;
            if (index < 0 || written.Payload?[index] is not string type)
                return;
            lock (ByType)
            {
                ByType[type] = ByType.GetValueOrDefault(type) + 1;
                Samples++;
            }
        }
    }
}
