using System.Text.Json.Nodes;
using Quillmere.Level.Cycle;
using Quillmere.Server;

namespace Quillmere.Pilot.Playing;

/// <summary>
/// What a player's machine does to the game in the middle of its first level: the disk fills up or turns read-only,
/// or the server goes away. The levels are played on through it; then the trouble ends, and the game must have kept
/// its last good save, told the player what mattered, and lost nothing.
/// </summary>
public sealed class Trouble : IDisposable
{
    public const string Full = "full";
    public const string ReadOnly = "read-only";
    public const string Server = "server";

    /// <summary>Game seconds for the game to catch up once the trouble is over.</summary>
    private const float CatchUp = 90f;

    private readonly string kind;
    private readonly string data;
    private readonly ServerOptions? serverOptions;
    private readonly HashSet<string> told = [];
    private GameServer? server;
    private string? lastGood;
    private bool begun;

    /// <param name="data">The player's folder, which the pilot owns for the run.</param>
    /// <param name="serving">
    /// Runs a server of the pilot's own, so that what reached it can be counted: a disk that refuses the journal must
    /// not make the game push a change twice, or never.
    /// </param>
    public Trouble(string kind, string data, string scratch, bool serving)
    {
        this.kind = kind;
        this.data = data;
        if (!serving)
            return;
        serverOptions = new ServerOptions(Path.Combine(scratch, "server"), Verbs.CrashVerb.ShippedServerFolder())
        {
            Port = Verbs.CrashVerb.FreePort(),
        };
        server = GameServer.Start(serverOptions);
    }

    public static IReadOnlyList<string> Kinds => [Full, ReadOnly, Server];

    public string? ServerUrl => server?.Url;

    private string SaveFile => Path.Combine(data, Verbs.CrashVerb.SaveFile);

    /// <summary>Begins the trouble at the first frame of a running level.</summary>
    public void Arm(Driver driver) =>
        driver.Stepped = () =>
        {
            if (begun)
            {
                foreach (var box in Overlay.Shown)
                    told.Add(box.Text);
                return;
            }
            if (!Running())
                return;
            begun = true;
            if (kind == Server)
            {
                server!.Dispose();
                server = null;
                return;
            }
            lastGood = File.ReadAllText(SaveFile);
            driver.Refusal = new RefusingStorage(data, full: kind == Full);
        };

    /// <summary>Ends the trouble, lets the game catch up, and checks what it kept.</summary>
    public void End(Driver driver, JsonObject report)
    {
        driver.Stepped = null;
        if (!begun)
            throw new PilotException("No level ran, so the trouble never began.");
        report["trouble"] = kind;
        report["told"] = new JsonArray([.. told.Select(text => (JsonNode)text)]);
        if (kind == Server)
            EndServerLoss(driver, report);
        else
            EndRefusal(driver, report);
    }

    public void Dispose()
    {
        server?.Dispose();
        server = null;
    }

    private void EndRefusal(Driver driver, JsonObject report)
    {
        var kept = File.ReadAllText(SaveFile) == lastGood;
        report["lastSaveKept"] = kept;
        if (!kept)
            throw new PilotException("The save file changed while the disk refused every write.");
        if (told.Count == 0)
            throw new PilotException("The player was never told that the game could not save.");
        driver.Refusal!.Lift();
        driver.Refusal = null;
        var gold = Purse("gold");
        // A pause saves what the refused saves held, as a player who switches away would make it.
        driver.Application.Invoke(() => driver.Application.SetPaused(true));
        driver.Wait(1f);
        driver.Application.Invoke(() => driver.Application.SetPaused(false));
        driver.Wait(CatchUp);
        var saved = SavedGold();
        report["savedGold"] = saved;
        report["gold"] = gold;
        if (saved != gold)
            throw new PilotException($"Once the disk took writes again, the save held {saved} gold of {gold}.");
        if (server is not null)
            CheckServer(report, gold);
    }

    private void EndServerLoss(Driver driver, JsonObject report)
    {
        server = GameServer.Start(serverOptions!);
        driver.Wait(CatchUp);
        CheckServer(report, Purse("gold"));
    }

    private void CheckServer(JsonObject report, int gold)
    {
        var onServer = server!
            .Accounts.Ids.SelectMany(server.Journal.Entries)
            .Where(entry => entry.ModelName == "gold" && entry.FieldName == "count")
            .Sum(entry => long.Parse(entry.FieldDelta, System.Globalization.CultureInfo.InvariantCulture));
        report["onServer"] = onServer;
        report["gold"] = gold;
        if (onServer != gold)
            throw new PilotException($"The server heard of {onServer} gold of {gold}.");
    }

    private int SavedGold() =>
        JsonNode.Parse(File.ReadAllText(SaveFile))?["resources"]?["gold"]?["count"]?.GetValue<int>() ?? 0;

    private static int Purse(string resource) =>
        Quillmere.Core.D.I<Quillmere.Data.Wallet.BaseResourcesController>()?.GetResourceUserData(resource)?.Value ?? 0;

    private static bool Running() =>
        Scene.Active.Name == "InGame" && Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed;
}
