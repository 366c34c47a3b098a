using System.CommandLine;
using System.Text.Json.Nodes;
using Quillmere.Data.Wallet;

namespace Quillmere.Pilot.Verbs;

/// <summary>
/// The game process that <c>crash</c> kills: it launches, says what it loaded, then keeps adding one to a counter and
/// says so each time the save on disk holds the new count, until it is killed.
/// </summary>
public sealed class EndureVerb() : Verb("endure", "Saves a counter over and over until killed; crash runs it.")
{
    public const string Counter = "coins";
    public const string SaveFile = "ud.json";

    private readonly Option<int> seconds = new("--seconds")
    {
        Description = "Game seconds to go on for when nobody kills it.",
        DefaultValueFactory = _ => 600,
    };

    private readonly Option<float> rest = new("--rest")
    {
        Description = "Game seconds to wait at the end, for the server to hear everything.",
        DefaultValueFactory = _ => 30f,
    };

    protected override void Declare(Command command)
    {
        command.Add(seconds);
        command.Add(rest);
    }

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report) =>
        Launch(
            options,
            report,
            driver =>
            {
                var data = options.Data ?? throw new PilotException("endure needs --data.");
                BootVerb.Boot(driver, []);
                var wallet = D.I<BaseResourcesController>()!;
                var count = wallet.GetResourceUserData(Counter)?.Value ?? 0;
                Console.WriteLine($"loaded {count}");
                var end = driver.Host.Time.GetUtcNow().AddSeconds(line.GetValue(seconds));
                while (driver.Host.Time.GetUtcNow() < end)
                {
                    if (!wallet.IncreaseResourceValue(Counter, 1))
                        throw new PilotException($"The {Counter} could not be raised.");
                    count++;
                    // Saved is what the file on disk says, read as the next launch will read it.
                    driver.WaitUntil(() => SavedCount(data) >= count, $"the save of {Counter} {count}", 30f);
                    Console.WriteLine($"saved {count}");
                }
                // With nothing more to save, the launch gives its syncing time to finish before it quits.
                driver.Wait(line.GetValue(rest));
                report["saved"] = count;
            }
        );

    /// <summary>The counter in the save file; -1 while the file cannot be read.</summary>
    public static int SavedCount(string data)
    {
        try
        {
            var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(data, SaveFile)));
            return saved?["resources"]?[Counter]?["count"]?.GetValue<int>() ?? 0;
        }
        catch (Exception error) when (error is IOException or System.Text.Json.JsonException)
        {
            return -1;
        }
    }
}
