using System.Text.Json.Nodes;
using Quillmere.Analytics.Server;
using Quillmere.Core.Identifiers;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Server;
using Quillmere.Server.Storage;

namespace Quillmere.Playthroughs.Analytics;

/// <summary>
/// The whole game against a real server: what a player does reaches the server's event store with what the game adds
/// to each record, and what happens while the server is away waits in the player's folder until it is back.
/// </summary>
[PlaysLong]
public sealed class EventTrailTests : IDisposable
{
    private const string Popups = "services/popupSystem/popups";

    private readonly string root = Directory.CreateTempSubdirectory("quillmere-event-trail-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Device => Path.Combine(root, "device");

    [Fact]
    public void Played_levels_reach_the_event_store_with_their_enrichments_and_an_offline_level_follows_once()
    {
        var serverOptions = new ServerOptions(Path.Combine(root, "server"), CrashVerb.ShippedServerFolder())
        {
            Port = CrashVerb.FreePort(),
        };
        var server = GameServer.Start(serverOptions);
        using var driver = new Driver(new PilotOptions { Data = Device, Server = server.Url });
        BootVerb.Boot(driver, []);
        var player = new Player(driver, seed: 1);
        Assert.True(player.PlayLevel().Won);
        Assert.True(Player.AtHome() || player.ReturnToLobby());
        driver.Tap("screen/settings");
        driver.Tap($"{Popups}/SettingsPopup/panel/settingsPage/music/switch");
        driver.Hand.PressKey(Key.Escape);
        // The records go in batches: waited for until the last kind looked at below is in, as long as it takes.
        Settle(
            driver,
            () =>
                server.AnalyticsEvents.OfDevice(DeviceIDHelper.Get()) is var all
                && all.Any(e => e.Name == "settings_click")
                && all.Any(e => e.Name == "sessionTracking")
                && all.Any(e => e.Name == "WinScenario.win"),
            150f
        );

        var stored = server.AnalyticsEvents.OfDevice(DeviceIDHelper.Get());
        var started = Args(stored, "App Started");
        Assert.Equal(("Desktop", "linux"), ((string?)started["deviceModel"], (string?)started["platform"]));
        Assert.NotNull(started["sessionNumber"]);
        var start = Args(stored, "StartScenario.startLvl", "1");
        var win = Args(stored, "WinScenario.win", "1");
        foreach (var level in new[] { start, win })
        {
            // The level's own facts, the balances and the progress are the enrichers' part of each record.
            Assert.NotNull(level["resource.gold"]);
            Assert.Equal("1", (string?)level["CompletedLevels"] ?? "missing");
            Assert.NotNull(level["level"]);
        }
        Assert.Equal((string?)start["levelTryID"], (string?)win["levelTryID"]);
        Assert.Contains(stored, e => e.Name == "Resource.Changed" && Reason(e) == "win_rewards");
        Assert.Contains(stored, e => e.Name == "SceneLoaderManager.SceneLoaded" && Parse(e)["time"] is not null);
        Assert.Contains(stored, e => e.Name == "sessionTracking");
        var click = Args(stored, "settings_click");
        Assert.Equal(("music", "off"), ((string?)click["setting_type"], (string?)click["on_off"]));

        // Away from the server, the second level's records wait in the player's folder.
        server.Dispose();
        Assert.True(player.PlayLevel().Won);
        Assert.True(Player.AtHome() || player.ReturnToLobby());
        driver.Wait(30f);
        Assert.Contains(StoredLocally(), line => line.Contains("WinScenario.win", StringComparison.Ordinal));

        server = GameServer.Start(serverOptions);
        using (server)
        {
            // Until the folder has handed everything over, and a while after, for anything sent twice to come too.
            Settle(driver, () => StoredLocally().Length == 0, 400f);
            stored = server.AnalyticsEvents.OfDevice(DeviceIDHelper.Get());
            Args(stored, "StartScenario.startLvl", "2");
            Args(stored, "WinScenario.win", "2");
            // Nothing of the first level came twice on the way.
            Args(stored, "WinScenario.win", "1");
            Assert.Single(stored, e => e.Name == "App Started");
            Assert.DoesNotContain(StoredLocally(), line => line.Contains("WinScenario.win", StringComparison.Ordinal));
        }
        Assert.Empty(driver.Application.Logbook.Errors);
    }

    /// <summary>Plays on until the condition holds, looked at once a second, and ten seconds more; at most so long.</summary>
    private static void Settle(Driver driver, Func<bool> done, float seconds)
    {
        var waited = 0f;
        for (; waited < seconds && !done(); waited += 1f)
            driver.Wait(1f);
        driver.Wait(Math.Min(10f, seconds - waited));
    }

    private string[] StoredLocally() =>
        File.Exists(Path.Combine(Device, FileEventStorage.DATA_FILE_NAME))
            ? File.ReadAllLines(Path.Combine(Device, FileEventStorage.DATA_FILE_NAME))
            : [];

    /// <summary>The arguments of the one record of that name (and level, when given).</summary>
    private static JsonObject Args(IReadOnlyList<AnalyticsEvent> stored, string name, string? level = null) =>
        Parse(Assert.Single(stored, e => e.Name == name && (level is null || (string?)Parse(e)["lvlTitle"] == level)));

    private static string? Reason(AnalyticsEvent e) => (string?)Parse(e)["reason"];

    private static JsonObject Parse(AnalyticsEvent e) => JsonNode.Parse(e.Args)!.AsObject();
}
