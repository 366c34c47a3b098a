/*
 * Measures which top-level folders of the game name which others, and holds the result against the
 * layer order and two lists of accepted exceptions. Measure walks the game assembly once, using
 * TypeReferences for each outermost type and Folder to turn a namespace into a folder name; both
 * tests read that one result through Reaches. The first test covers references that start in a
 * base folder, the second covers pairs of features. Each test fails in two ways: for a breach that
 * is not listed, and for a listed exception that no longer occurs.
 */
using System.Reflection;

namespace Quillmere.Playthroughs.Architecture;

/// <summary>
/// The folders of the game stand in layers (docs/architecture.md, "Layers"): a base folder names only the folders below
/// it, and no two features name each other both ways. What still breaks a wall is listed here with why, and an entry
/// that no longer breaks it must go, so the list stays the truth.
/// </summary>
public sealed class LayerTests
{
    // Bottom first. A base folder may name the folders before it; every feature may name every base folder.
    private static readonly string[] Base = ["platform", "core", "data", "net", "ui", "startup"];

    /// <summary>
    /// Shared by the startup entries below, since one reason explains why that folder reaches so
    /// many features.
    /// </summary>
    private const string CompositionRoot =
        "the loader is the composition root: it builds and registers every feature's services at start-up";
    private const string PlayerData =
        "the game's saved models are wired in one place, which constructs each feature's model and its user data";
    private const string ServerApis =
        "the server API manager builds every feature's API, and the profile reads the level and the social user";
    private const string BuildSettings =
        "the build's settings (servers, focus group, store) live with the boot that reads them first";

    /// <summary>
    /// Each entry excuses one direction between two folders, for all their types. From must be a
    /// base folder and To must rank above it, or the entry excuses nothing. Names are lower case,
    /// as Folder returns them. The tests compare only the pair; the reason is for the reader.
    /// </summary>
    private static readonly (string From, string To, string Why)[] Upward =
    [
        ("core", "net", "the game parameters download over the network transport"),
        ("core", "startup", BuildSettings),
        ("data", "battle", PlayerData),
        ("data", "level", PlayerData),
        ("data", "story", PlayerData),
        ("data", "net", "the journal of modifications syncs itself with the server"),
        ("net", "ads", "the login sends the store's sign-in identity"),
        ("net", "analytics", ServerApis),
        ("net", "clans", ServerApis),
        ("net", "debug", "the network log and the API manager honour the debug switches"),
        ("net", "level", ServerApis),
        ("net", "social", ServerApis),
        ("net", "startup", BuildSettings),
        ("net", "tournaments", ServerApis),
        ("ui", "level", "the tap effect follows the in-level camera"),
        ("ui", "lobby", "leaving the game asks the lobby's cycle first"),
        (
            "ui",
            "shop",
            "the popup manager opens a shop popup only while the store can sell, and the reward and purse popups name products"
        ),
        ("ui", "social", "the invite button opens the social network's invite"),
        (
            "ui",
            "startup",
            "sounds, videos, fonts and popups load from bundles and honour the player's settings, both in startup"
        ),
        ("ui", "story", "the lobby's playlist follows the quest log"),
        ("startup", "ads", CompositionRoot),
        ("startup", "analytics", CompositionRoot),
        ("startup", "clans", CompositionRoot),
        ("startup", "daily", CompositionRoot),
        ("startup", "debug", CompositionRoot),
        ("startup", "level", CompositionRoot),
        ("startup", "lobby", CompositionRoot),
        ("startup", "notifications", CompositionRoot),
        ("startup", "shop", CompositionRoot),
        ("startup", "social", CompositionRoot),
        ("startup", "story", CompositionRoot),
    ];

    private const string LobbyHost =
        "the lobby hosts the feature's button and popup in its idle queue, and the feature asks the lobby's state";
    private const string LevelHost =
        "the level hosts the feature inside a level, and the feature reads the level's model";
    private const string Reporting = "analytics and debug report on the feature, which sends them its figures";

    /// <summary>
    /// One must sort before Other in ordinal order, as "ads" does before "battle", because the test
    /// looks a pair up in that order alone. An entry written the other way round would excuse
    /// nothing.
    /// </summary>
    private static readonly (string One, string Other, string Why)[] BothWays =
    [
        ("ads", "battle", "the battle offers a video for a revive or a gift, and the advert reads the battle's state"),
        ("ads", "level", LevelHost),
        ("ads", "lobby", LobbyHost),
        ("ads", "shop", "the shop sells the removal of adverts, and adverts pay out through products"),
        ("ads", "story", "the story's places offer a video, and adverts read the quest state"),
        ("analytics", "debug", Reporting),
        ("analytics", "events", Reporting),
        ("analytics", "level", Reporting),
        ("analytics", "lobby", Reporting),
        ("analytics", "shop", Reporting),
        ("analytics", "social", Reporting),
        ("analytics", "story", Reporting),
        ("analytics", "tournaments", Reporting),
        (
            "battle",
            "level",
            "one room: the level's cycle runs the battle, and the battle reads the level's services and models"
        ),
        ("debug", "lobby", Reporting),
        ("debug", "shop", Reporting),
        ("debug", "story", Reporting),
        ("events", "lobby", LobbyHost),
        ("events", "social", "events share through the social network, and invites open an event's reward"),
        ("level", "lobby", "the lobby starts a level and the level returns its result to the lobby"),
        ("level", "shop", "the level sells boosts and revives, and products grant level items"),
        ("level", "story", "the story's quests ask for levels, and a level starts their conversations"),
        ("lobby", "notifications", LobbyHost),
        ("lobby", "shop", LobbyHost),
        ("lobby", "social", LobbyHost),
        (
            "lobby",
            "story",
            "the story's places and makeovers stand in the lobby, and the lobby plays the story's scenario"
        ),
        ("lobby", "tournaments", LobbyHost),
    ];

    /// <summary>
    /// Static and lazy, so the costly walk through the assembly runs once, on first use, and both
    /// tests share the result. Treat it as read-only: a change made by one test would show in the
    /// other.
    /// </summary>
    private static readonly Lazy<Dictionary<(string From, string To), SortedSet<string>>> Reaches = new(Measure);

    [Fact]
    public void Base_folders_name_only_the_folders_below_them()
    {
        var offences = new List<string>();
        // Core has rank 1 and net rank 3, so core -> net points up and needs an entry, while net
        // -> core points down and passes. A feature ranks above every base folder, so ui -> level
        // needs an entry too.
        foreach (var ((from, to), types) in Reaches.Value)
            if (Base.Contains(from) && Rank(to) > Rank(from) && !Upward.Any(kept => kept.From == from && kept.To == to))
                offences.Add($"{from} -> {to}: {string.Join(", ", types)}");
        // An exception whose pair was not measured is itself an offence. Without this, a stale
        // entry would silently permit the same breach later.
        foreach (var (from, to, _) in Upward.Where(kept => !Reaches.Value.ContainsKey((kept.From, kept.To))))
            offences.Add($"{from} -> {to} no longer reaches up: take it off the list");

        Assert.True(offences.Count == 0, string.Join('\n', offences));
    }

    [Fact]
    public void No_two_features_name_each_other()
    {
        var offences = new List<string>();
        // A mutual pair is stored under both (from, to) and (to, from). The ordinal comparison
        // keeps one of them, so ads and lobby are judged once, as ads <-> lobby. Pairs with a base
        // folder are left to the other test.
        foreach (var ((from, to), types) in Reaches.Value)
            if (
                !Base.Contains(from)
                && !Base.Contains(to)
                && string.CompareOrdinal(from, to) < 0
                && Reaches.Value.TryGetValue((to, from), out var back)
                && !BothWays.Any(kept => kept.One == from && kept.Other == to)
            )
                offences.Add($"{from} <-> {to}: {string.Join(", ", types)}; back: {string.Join(", ", back)}");
        // Both directions must still exist; losing either one makes the entry stale.
        foreach (var (one, other, _) in BothWays)
            if (!Reaches.Value.ContainsKey((one, other)) || !Reaches.Value.ContainsKey((other, one)))
                offences.Add($"{one} <-> {other} is one way now: take it off the list");

        Assert.True(offences.Count == 0, string.Join('\n', offences));
    }

    /// <summary>
    /// The position in Base is the rank, 0 for platform up to 5 for startup. A folder not found
    /// there is a feature and gets 6, the length of the list, so all features share the top rank.
    /// Reordering Base changes which references count as upward.
    /// </summary>
    private static int Rank(string folder) => Array.IndexOf(Base, folder) is var at and >= 0 ? at : Base.Length;

    /// <summary>For each pair of folders, the types of the first that name a type of the second ("Type -> Named").</summary>
    private static Dictionary<(string, string), SortedSet<string>> Measure()
    {
        var game = Assembly.Load("Quillmere.Game");
        var reaches = new Dictionary<(string, string), SortedSet<string>>();
        // Only outermost types are visited, because TypeReferences.Of already goes through the
        // nested ones and credits them to their owner.
        foreach (var type in game.GetTypes().Where(type => type.DeclaringType is null))
        {
            if (Folder(type) is not { } from)
                continue;
            // References within one folder are dropped here, so no pair has the same folder on
            // both sides and a type naming itself does no harm.
            foreach (var named in TypeReferences.Of(type, game))
                if (Folder(named) is { } to && to != from)
                {
                    // The set is created at the first reference between the two folders, so a key
                    // in the result means at least one reference exists. The stale checks depend
                    // on that.
                    if (!reaches.TryGetValue((from, to), out var types))
                        reaches[(from, to)] = types = [];
                    // The sorted set drops repeats and gives failure messages a steady order.
                    types.Add($"{type.Name} -> {named.Name}");
                }
        }
        return reaches;
    }

    /// <summary>
    /// The second part of the namespace is the folder: Quillmere.Level.View gives "level". A bare
    /// "Quillmere", another first part such as "Sales", or no namespace gives null, and Measure
    /// then leaves the type out. Lower case makes the result match the lists above.
    /// </summary>
    private static string? Folder(Type type) =>
        type.Namespace?.Split('.') is ["Quillmere", var top, ..] ? top.ToLowerInvariant() : null;
}
