/*
 * Plays levels through the lobby with a simulated player and checks the outcome against the game's
 * own level number. Run prepares the storage, moves the start level forward and sets up any
 * trouble, then the private Play launches the game and loops over the levels. Results go into the
 * report as they come, and the pass or fail checks stand at the very end, so a failed run still
 * carries its figures. The small static methods at the bottom read the game's live controllers and
 * therefore work only while the launch is running.
 */
using System.CommandLine;
using System.Text.Json.Nodes;
using Quillmere.Pilot.Playing;

namespace Quillmere.Pilot.Verbs;

/// <summary>Plays levels from a fresh start by pointer input alone and tells how each went.</summary>
public sealed class PlayVerb() : Verb("play", "Plays levels from the lobby with the pointer, as a player would.")
{
    /// <summary>
    /// For an idle player this is the number of levels played, since that player is expected to win
    /// none.
    /// </summary>
    private readonly Option<int> levels = new("--levels")
    {
        Description = "How many levels to win; a lost level is played again.",
        DefaultValueFactory = _ => 1,
    };
    private readonly Option<bool> idle = new("--idle")
    {
        Description = "A player who places nothing and only starts the fights; it must lose.",
    };

    /// <summary>
    /// Defaults to 0, so the first lost level ends an ordinary run as failed.
    /// </summary>
    private readonly Option<int> losses = new("--losses")
    {
        Description = "How many lost levels the run may have and still pass; a player plays a lost level again.",
    };

    private readonly Option<bool> noUpgrades = new("--no-upgrades")
    {
        Description = "A player who never buys anything in the lobby.",
    };

    private readonly Option<int> start = new("--start")
    {
        Description = "The level to start at, as if the levels before had been won.",
        DefaultValueFactory = _ => 1,
    };

    /// <summary>
    /// Null when omitted, which means a run without trouble; a value outside Trouble.Kinds is
    /// refused while the command line is parsed.
    /// </summary>
    private readonly Option<string> trouble = new Option<string>("--trouble")
    {
        Description =
            "Trouble that begins in the first level: the disk fills up or turns read-only, or the server goes away; once the levels are played it ends, and nothing may be lost.",
    }.AcceptOnlyFromAmong([.. Trouble.Kinds]);

    /// <summary>
    /// Gives 0 when the controller or the resource is missing, so that the progress line can be
    /// printed regardless.
    /// </summary>
    private static int Purse(string resource) =>
        Quillmere.Core.D.I<Quillmere.Data.Wallet.BaseResourcesController>()?.GetResourceUserData(resource)?.Value ?? 0;

    /// <summary>A level lost this often in a row ends the run: the player cannot get through.</summary>
    private const int StuckAfter = 5;

    protected override void Declare(Command command)
    {
        command.Add(start);
        command.Add(losses);
        command.Add(levels);
        command.Add(idle);
        command.Add(noUpgrades);
        command.Add(trouble);
    }

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report)
    {
        var first = line.GetValue(start);
        var troubleKind = line.GetValue(trouble);
        // The && binds tighter than the ||: a temporary root is made for a later start level
        // without a data folder, and for trouble of any kind, even when a data folder was given.
        var root =
            first > 1 && options.Data is null || troubleKind is not null
                ? Directory.CreateTempSubdirectory("quillmere-play-").FullName
                : null;
        // A data folder that was given stays in use; in a trouble run the root is then only
        // working space beside it. As only the root is deleted at the end, the given folder
        // remains.
        if (root is not null && options.Data is null)
            options = options with { Data = Directory.CreateDirectory(Path.Combine(root, "device")).FullName };
        try
        {
            // Progress is written before the launch, so that the game boots with it. First throws
            // if no level carries the number asked for.
            if (first > 1)
                Progress.StartAt(options, levels => levels.First(level => level.levelNumber == first));
            if (troubleKind is null)
            {
                Play(options, line, report, null);
                return;
            }
            // Refused early, because a server that is absent or run by someone else cannot be made
            // to go away from here.
            if (troubleKind == Trouble.Server && (options.Offline || options.Server is not null))
                throw new PilotException(
                    "The server's trouble needs the pilot's own server: no --offline or --server."
                );
            var serving = !options.Offline && options.Server is null;
            // Declared inside the try, so it is disposed before the finally block deletes the root
            // it works in.
            using var coming = new Trouble(troubleKind, options.Data!, root!, serving);
            // The trouble's own server address wins when it has one; otherwise the option stands
            // as given.
            Play(options with { Server = coming.ServerUrl ?? options.Server }, line, report, coming);
        }
        finally
        {
            if (root is not null)
                Directory.Delete(root, recursive: true);
        }
    }

    private void Play(PilotOptions options, ParseResult line, JsonObject report, Trouble? coming) =>
        Launch(
            options,
            report,
            driver =>
            {
                // The order counts: the level is read after the boot has loaded it and before any
                // is played, and trouble is armed only once the game is up, so the boot itself is
                // spared.
                BootVerb.Boot(driver, report);
                var firstLevel = BootVerb.Level();
                coming?.Arm(driver);
                var isIdle = line.GetValue(idle);
                var player = new Player(driver, options.Seed, isIdle)
                {
                    Upgrading = !line.GetValue(noUpgrades),
                    Trace = Environment.GetEnvironmentVariable("PILOT_TRACE") is null ? null : Console.Error.WriteLine,
                };
                // Put into the report while still empty, so that levels already played are there
                // even if a later one throws.
                JsonArray played = [];
                report["levels"] = played;
                var (won, lost) = (0, 0);
                // Taken from the host's clock, the same one the gameSeconds at the end are
                // measured by.
                var started = driver.Host.Time.GetUtcNow();
                var allowed = line.GetValue(losses);
                // A lost level is played again, so the run goes on until enough are won, more were lost than
                // allowed, or one level was lost too often in a row.
                var running = 0;
                var wanted = line.GetValue(levels);
                // An idle run counts levels played. Otherwise three limits hold together: with
                // --levels 3 and --losses 2, the third loss ends the run even if two were won, and
                // five losses in a row end it even when more are allowed.
                while (isIdle ? won + lost < wanted : won < wanted && lost <= allowed && running < StuckAfter)
                {
                    var result = player.PlayLevel();
                    Console.Error.WriteLine(
                        $"level {result.Level}: {(result.Won ? "won" : "lost")}, waves {result.Waves}/{result.WavesTotal}, {result.GameSeconds} s, {result.Errors} errors, {result.Bought} bought, gold {Purse("gold")}, crystal {Purse("crystal")}, {EventHands.Cave()}"
                    );
                    played.Add(
                        new JsonObject
                        {
                            ["level"] = result.Level,
                            ["won"] = result.Won,
                            ["waves"] = result.Waves,
                            ["wavesTotal"] = result.WavesTotal,
                            ["gameSeconds"] = result.GameSeconds,
                            ["errors"] = result.Errors,
                            ["bought"] = result.Bought,
                        }
                    );
                    (won, lost) = result.Won ? (won + 1, lost) : (won, lost + 1);
                    // Today's calendar day, once a game day, beside the road's levels.
                    if (!isIdle)
                        player.EventHands.PlayCalendarDay(player);
                    // Any win resets the row, so losses spread between wins do not count as being
                    // stuck.
                    running = result.Won ? 0 : running + 1;
                    // Rewritten after each level, so the report is current if the next one breaks
                    // off.
                    report["won"] = won;
                    report["lost"] = lost;
                }
                // The trouble ends before the last return to the lobby, so that the closing steps
                // run without it.
                coming?.End(driver, report);
                report["upgrades"] = player.Upgrades;
                // Back in the lobby once more, so that what the last level brought the events is answered too.
                player.ReturnToLobby();
                // The pause gives the lobby time to bring up more after the first return; the
                // second return deals with that.
                driver.Wait(3f);
                player.ReturnToLobby();
                report["events"] = new JsonArray([.. player.EventHands.Events.Select(name => JsonValue.Create(name))]);
                // Cloned because a JSON node can have only one parent and cannot be attached to
                // the report while it belongs to another.
                report["eventRewards"] = player.EventHands.Rewards.DeepClone();
                var daily = player.Daily;
                var (cards, sets) = Playing.DailyClaimer.Collection();
                report["dailyClaims"] = daily.Total;
                report["daily"] = new JsonObject
                {
                    ["quests"] = daily.Quests,
                    ["bonuses"] = daily.Bonuses,
                    ["experienceLevels"] = daily.Levels,
                    ["sets"] = daily.Sets,
                    ["chains"] = daily.Chains,
                };
                report["cards"] = cards;
                report["completedSets"] = sets;
                report["experience"] = Experience();
                report["tournamentScore"] = TournamentScore();
                report["tournaments"] = Tournaments();
                report["quests"] = player.Quests.Paid;
                report["locations"] = QuestPayer.Locations();
                report["gameSeconds"] = Math.Round((driver.Host.Time.GetUtcNow() - started).TotalSeconds, 1);
                // The level and the purse as the run leaves them, not as the boot found them.
                BootVerb.Standing(report);
                // Starting at level 4 and winning 3 must leave the game at level 7. Lost levels
                // must not move it, so the comparison holds for idle runs too.
                var climbed = BootVerb.Level() - firstLevel;
                if (climbed != won)
                    throw new PilotException($"{won} levels won, but the game's level moved {climbed}.");
                // An idle win fails the run, since a level that is won with nothing placed puts up
                // no challenge.
                if (isIdle && won > 0)
                    throw new PilotException("A player who places nothing won a level.");
                // Repeats the limits of the loop to tell why it stopped; the ending about losses
                // in a row is added only when that limit was reached.
                if (!isIdle && (lost > allowed || won < wanted))
                    throw new PilotException(
                        $"{won} levels won of {wanted}, {lost} lost"
                            + (running >= StuckAfter ? $", the last one {running} times in a row." : ".")
                    );
            }
        );

    /// <summary>The player's points in the running tournaments: what the server counts and what is still on its way.</summary>
    private static int TournamentScore() =>
        D.I<Tournaments.Core.ITournamentsManager>() is Tournaments.Core.TournamentsManager manager
            ? manager.TournamentControllers.Sum(tournament =>
                tournament.Inited ? tournament.teamStatController.MyScore + tournament.PlayersScores : 0
            )
            : 0;

    /// <summary>
    /// Lists score and unsent points separately, where TournamentScore adds them up. The array is
    /// empty if the manager is absent or of another type, so the report keeps its key.
    /// </summary>
    private static JsonArray Tournaments() =>
        D.I<Tournaments.Core.ITournamentsManager>() is Tournaments.Core.TournamentsManager manager
            ?
            [
                .. manager.TournamentControllers.Select(tournament =>
                    (JsonNode)
                        new JsonObject
                        {
                            ["event"] = tournament.event_id,
                            ["id"] = tournament.id,
                            ["state"] = tournament.CurrentState.ToString(),
                            ["stage"] = tournament.Stage,
                            ["score"] = tournament.teamStatController.MyScore,
                            ["unsent"] = tournament.PlayersScores,
                            ["place"] = tournament.MyPlace,
                            ["league"] = tournament.MyLeague,
                        }
                ),
            ]
            : [];

    /// <summary>
    /// Without an experience controller the result is an empty object rather than null.
    /// </summary>
    private static JsonObject Experience() =>
        D.I<Daily.Experience.ExperienceController>() is { } experience
            ? new JsonObject
            {
                ["level"] = experience.CurrentLvl,
                ["exp"] = experience.GlobalCount,
                ["claimable"] = experience.IsLvlUpAvailable,
            }
            : [];
}
