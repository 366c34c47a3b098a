using Quillmere.Pilot.Kills;

namespace Quillmere.Pilot.Tests;

public sealed class LedgerTests
{
    [Theory]
    // A field, the values a player saw, how far a save reached, what the next launch loaded, and what that counts as.
    // Gold may be any value from the last saved on, and nothing older or never seen.
    [InlineData("gold", new long[] { 100, 90, 80 }, 90, 90, 0, 0)]
    [InlineData("gold", new long[] { 100, 90, 80 }, 90, 80, 0, 0)]
    [InlineData("gold", new long[] { 100, 90, 80 }, 90, 100, 1, 0)]
    [InlineData("gold", new long[] { 100, 90, 80 }, 80, 90, 1, 0)]
    [InlineData("gold", new long[] { 100, 90, 80 }, 90, 70, 0, 1)]
    [InlineData("gold", new long[] { 100, 110 }, 100, 120, 0, 1)]
    // Lives may be one more than that: the clock gives one back each half hour, up to five, maybe as the launch loads.
    [InlineData("life", new long[] { 3, 2, 3 }, 3, 4, 0, 0)]
    [InlineData("life", new long[] { 3, 2 }, 2, 3, 0, 0)]
    [InlineData("life", new long[] { 3, 2, 3 }, 3, 5, 0, 1)]
    [InlineData("life", new long[] { 5, 4 }, 4, 6, 0, 1)]
    [InlineData("life", new long[] { 6, 5 }, 5, 6, 1, 0)]
    [InlineData("life", new long[] { 3, 2, 1 }, 1, 3, 1, 0)]
    public void A_launch_may_load_any_value_from_the_last_saved_on_and_only_a_life_more_that_the_clock_gave_back(
        string field,
        long[] seen,
        long saved,
        long loaded,
        int lost,
        int doubled
    )
    {
        var ledger = new Ledger();
        foreach (var value in seen)
            ledger.Made(new Dictionary<string, long> { [field] = value });
        ledger.Saved(new Dictionary<string, long> { [field] = saved });

        ledger.Loaded(new Dictionary<string, long> { [field] = loaded }, "launch");

        Assert.Equal((lost, doubled), (ledger.Lost.Count, ledger.Doubled.Count));
    }

    [Fact]
    public void The_books_start_afresh_from_what_a_launch_loaded()
    {
        var ledger = new Ledger();
        ledger.Made(new Dictionary<string, long> { ["gold"] = 100 });
        ledger.Loaded(new Dictionary<string, long> { ["gold"] = 100 }, "first");
        ledger.Made(new Dictionary<string, long> { ["gold"] = 90 });

        ledger.Loaded(new Dictionary<string, long> { ["gold"] = 100 }, "second");
        ledger.Loaded(new Dictionary<string, long> { ["gold"] = 90 }, "third");

        Assert.Empty(ledger.Lost);
        Assert.Equal(["third: gold 90, never 100"], ledger.Doubled);
    }

    [Theory]
    [InlineData("lvls")]
    [InlineData("levels")]
    public void The_saved_fields_are_read_from_the_players_file_as_the_next_launch_reads_them(string levelsSection)
    {
        // The battle's stars are emptied as each level starts: what a killed level left of them is no one's to keep.
        var saved = System.Text.Encoding.UTF8.GetBytes(
            """{"resources":{"gold":{"count":85},"star":{"count":34},"life":{"count":5,"last_restore_start_time":1}},"LEVELS":{"1":{"s":1},"2":{"s":1},"3":{"s":0,"w":4}}}""".Replace(
                "LEVELS",
                levelsSection
            )
        );

        Assert.Equal(
            new Dictionary<string, long>
            {
                ["level"] = 3,
                ["gold"] = 85,
                ["life"] = 5,
            },
            PlayerFields.Read(saved)
        );
    }

    [Fact]
    public void The_story_is_read_alike_from_the_players_file_and_from_the_programs_state()
    {
        var saved = System.Text.Encoding.UTF8.GetBytes(
            """{"resources":{},"lvls":{},"quests":{"ch1_arrival":{"state":20,"seen":1}},"conversations":{"mill_talk":{"state":1}}}"""
        );
        var state = System
            .Text.Json.Nodes.JsonNode.Parse(
                """{"level":1,"resources":{},"quests":{"ch1_arrival":20},"conversations":{"mill_talk":1}}"""
            )!
            .AsObject();

        var fields = PlayerFields.Read(saved);

        Assert.Equal(20, fields["quest:ch1_arrival"]);
        Assert.Equal(1, fields["conversation:mill_talk"]);
        Assert.Equal(fields, PlayerFields.Read(state));
    }

    [Theory]
    // A quest the pilot saw at 10, a step the game took by itself and saved, and what the next launch loaded: a later
    // step is the story going on in that launch, a number it never held is doubled.
    [InlineData(15, 15, 0, 0)]
    [InlineData(15, 10, 1, 0)]
    [InlineData(15, 20, 0, 0)]
    [InlineData(15, 12, 0, 1)]
    public void A_step_of_the_story_that_the_game_took_by_itself_is_kept_and_one_behind_the_save_is_lost(
        long saved,
        long loaded,
        int lost,
        int doubled
    )
    {
        var ledger = new Ledger();
        ledger.Made(new Dictionary<string, long> { ["quest:ch1_arrival"] = 10 });
        ledger.Saved(new Dictionary<string, long> { ["quest:ch1_arrival"] = saved });

        ledger.Loaded(new Dictionary<string, long> { ["quest:ch1_arrival"] = loaded }, "launch");

        Assert.Equal((lost, doubled), (ledger.Lost.Count, ledger.Doubled.Count));
    }

    private static byte[] DailySave(int progress, bool claimed) =>
        System.Text.Encoding.UTF8.GetBytes(
            System.Text.Json.JsonSerializer.Serialize(
                new Dictionary<string, object>
                {
                    ["resources"] = new Dictionary<string, object>(),
                    ["PersistentPrefsUD"] = new Dictionary<string, object>
                    {
                        ["dq_play"] = Pref(
                            $$"""{"now":"0", "next":7, "rewarded":{{(claimed ? "true" : "false")}}, "start_date":"01/04/2027 12:03:34", "progr":{{progress}}}"""
                        ),
                        ["levelProgressChests"] = Pref("""{"lvl":2, "c1":true, "c2":false}"""),
                        ["hamster"] = Pref("""{"day":4}"""),
                        ["dq_win"] = Pref("not json"),
                    },
                }
            )
        );

    private static object Pref(string text) =>
        new Dictionary<string, object>
        {
            ["data"] = new Dictionary<string, object> { ["v"] = text, ["lm"] = 1 },
        };

    [Fact]
    public void The_daily_quests_and_level_chests_are_read_alike_from_the_players_file_and_from_the_programs_state()
    {
        var saved = DailySave(progress: 2, claimed: true);
        var prefs = new System.Text.Json.Nodes.JsonObject();
        foreach (var (name, pref) in System.Text.Json.Nodes.JsonNode.Parse(saved)!["PersistentPrefsUD"]!.AsObject())
            if (name != "hamster")
                prefs[name] = pref!["data"]!["v"]!.GetValue<string>();
        var state = new System.Text.Json.Nodes.JsonObject
        {
            ["resources"] = new System.Text.Json.Nodes.JsonObject(),
            ["prefs"] = prefs,
        };

        var fields = PlayerFields.Read(saved);

        // The quest's dates and targets, a preference that is not the player's progress and an unreadable text are left out.
        Assert.Equal(
            new Dictionary<string, long>
            {
                ["daily:dq_play.progr"] = 2,
                ["daily:dq_play.rewarded"] = 1,
                ["daily:levelProgressChests.lvl"] = 2,
                ["daily:levelProgressChests.c1"] = 1,
                ["daily:levelProgressChests.c2"] = 0,
            },
            fields
        );
        Assert.Equal(fields, PlayerFields.Read(state));
    }

    [Theory]
    // A daily quest the pilot saw at 0 and unclaimed, what a save held (a level won by itself takes a step) and what
    // the next launch loaded: progress or a claim behind the save is lost, a count it never held is doubled.
    [InlineData(2, true, 2, true, 0, 0)]
    [InlineData(2, false, 3, true, 0, 0)]
    [InlineData(2, true, 2, false, 1, 0)]
    [InlineData(2, false, 0, false, 1, 0)]
    [InlineData(3, false, 1, false, 0, 1)]
    public void A_daily_quests_progress_or_claim_behind_the_save_is_lost_and_one_never_held_is_doubled(
        int savedProgress,
        bool savedClaim,
        int loadedProgress,
        bool loadedClaim,
        int lost,
        int doubled
    )
    {
        var ledger = new Ledger();
        ledger.Made(PlayerFields.Read(DailySave(0, claimed: false)));
        ledger.Saved(PlayerFields.Read(DailySave(savedProgress, savedClaim)));

        ledger.Loaded(PlayerFields.Read(DailySave(loadedProgress, loadedClaim)), "launch");

        Assert.Equal((lost, doubled), (ledger.Lost.Count, ledger.Doubled.Count));
    }
}

public sealed class LedgerPrefTests
{
    private static byte[] Save(params (string Pref, string Text)[] prefs) =>
        System.Text.Encoding.UTF8.GetBytes(
            System.Text.Json.JsonSerializer.Serialize(
                new Dictionary<string, object>
                {
                    ["resources"] = new Dictionary<string, object>(),
                    ["PersistentPrefsUD"] = prefs.ToDictionary(
                        pref => pref.Pref,
                        pref =>
                            (object)
                                new Dictionary<string, object>
                                {
                                    ["data"] = new Dictionary<string, object> { ["v"] = pref.Text, ["lm"] = 1 },
                                }
                    ),
                }
            )
        );

    private static System.Text.Json.Nodes.JsonObject State(params (string Pref, string Text)[] prefs)
    {
        var texts = new System.Text.Json.Nodes.JsonObject();
        foreach (var (pref, text) in prefs)
            texts[pref] = text;
        return new System.Text.Json.Nodes.JsonObject
        {
            ["resources"] = new System.Text.Json.Nodes.JsonObject(),
            ["prefs"] = texts,
        };
    }

    [Theory]
    // A saved preference, its text, and the player's field the books must hold of it (what else it holds, its dates
    // and parameters, is not the player's).
    [InlineData("skyRaceLevelsProgress", "3", "event:skyRaceLevelsProgress", 3)]
    [InlineData("treasureCaveLevelsProgress", "2", "event:treasureCaveLevelsProgress", 2)]
    [InlineData("reedPathLevelsProgress", "4", "event:reedPathLevelsProgress", 4)]
    [InlineData("battlePassLevelsProgress", "11", "event:battlePassLevelsProgress", 11)]
    [InlineData(
        "battlePassProgress",
        """{"stages":["6","8"],"stage":"2","completed":"5","goldcompleted":"1","goldenTicket":"True","EndDateTime":"2027-01-10"}""",
        "event:battlePassProgress.completed",
        5
    )]
    [InlineData(
        "battlePassProgress",
        """{"stage":"2","completed":"5","goldcompleted":"1","goldenTicket":"True"}""",
        "event:battlePassProgress.goldenTicket",
        1
    )]
    [InlineData("treasureCaveProgress", """{"max":"7","paid":1,"state":2}""", "event:treasureCaveProgress.paid", 1)]
    [InlineData(
        "balloonRiseProgress",
        """{"received_levels":[1,2],"eventStarted":true}""",
        "event:balloonRiseProgress.received_levels#",
        2
    )]
    [InlineData(
        "piggyBankProgress",
        """{"coins":"40","end":"2027-01-10","bought":1}""",
        "event:piggyBankProgress.coins",
        40
    )]
    [InlineData("lanternFairLastRewardedLevel", "2", "event:lanternFairLastRewardedLevel", 2)]
    [InlineData("calendar", """{"month":12,"p":4,"lastReward":2,"levels":[3,5,9]}""", "event:calendar.p", 4)]
    [InlineData("calendar", """{"month":12,"p":4,"lastReward":2,"levels":[3,5,9]}""", "event:calendar.levels#", 3)]
    [InlineData("fwProgress", "2", "event:fwProgress", 2)]
    [InlineData("fortune_wheeltotal", "7", "event:fortune_wheeltotal", 7)]
    [InlineData("clan_kicked", "1", "clan:clan_kicked", 1)]
    public void Each_saved_count_of_the_events_and_the_clan_is_read_alike_from_the_file_and_from_the_program(
        string pref,
        string text,
        string field,
        long value
    )
    {
        var fields = PlayerFields.Read(Save((pref, text)));

        Assert.Equal(value, fields[field]);
        Assert.Equal(fields, PlayerFields.Read(State((pref, text))));
        // Dates, parameters and the lists the game was given are not the player's.
        Assert.DoesNotContain(
            fields.Keys,
            name => name.Contains("End") || name.Contains("stages") || name.Contains("month")
        );
    }

    [Fact]
    public void The_looks_the_purse_paid_for_are_read_alike_each_a_flag_of_its_own()
    {
        // The game writes a flag as a text or as a boolean.
        var bought = (
            "makeoverUD",
            """{"bench":{"bench_painted":{"b":"true"}},"signpost":{"sign_lantern":{"b":true}}}"""
        );

        var fields = PlayerFields.Read(Save(bought));

        Assert.Equal(1, fields["looks:bought.bench.bench_painted"]);
        Assert.Equal(1, fields["looks:bought.signpost.sign_lantern"]);
        Assert.Equal(fields, PlayerFields.Read(State(bought)));
    }

    [Theory]
    // The looks chosen at a place, at the lobby before any place, in a design event's place, and the player's clan:
    // names, each read as a number of its own, the same in every launch.
    [InlineData("marsh_road", """{"bench":"BENCH"}""", "looks:marsh_road.bench")]
    [InlineData("MarshRoad", """{"bench":"BENCH"}""", "looks:MarshRoad.bench")]
    [InlineData(
        "lanternFairProgress",
        """{"realEnd":"2027-01-10","objectsViews":{"stall":"BENCH"}}""",
        "looks:lanternFairProgress.stall"
    )]
    [InlineData("clanId", "BENCH", "clan:clanId")]
    public void A_look_or_a_clan_is_read_alike_and_told_apart_by_its_name(string pref, string text, string field)
    {
        var painted = PlayerFields.Read(Save((pref, text.Replace("BENCH", "painted"))));
        var plain = PlayerFields.Read(Save((pref, text.Replace("BENCH", "plain"))));

        Assert.Equal(painted, PlayerFields.Read(State((pref, text.Replace("BENCH", "painted")))));
        Assert.NotEqual(painted[field], plain[field]);
        Assert.Equal(painted[field], PlayerFields.Read(Save((pref, text.Replace("BENCH", "painted"))))[field]);
    }

    [Theory]
    // A field the pilot saw at its first value, a save the game took as written, and what the next launch loaded. An
    // event's step may come by itself after the save; a look is a name, so one never chosen is doubled whatever it is.
    [InlineData("skyRaceLevelsProgress", "1", "2", "2", 0, 0)]
    [InlineData("skyRaceLevelsProgress", "1", "2", "1", 1, 0)]
    [InlineData("skyRaceLevelsProgress", "1", "2", "3", 0, 0)]
    [InlineData("marsh_road", """{"bench":"plain"}""", """{"bench":"painted"}""", """{"bench":"plain"}""", 1, 0)]
    [InlineData("marsh_road", """{"bench":"plain"}""", """{"bench":"painted"}""", """{"bench":"golden"}""", 0, 1)]
    [InlineData("clanId", "", "c17", "c18", 0, 1)]
    [InlineData("clanId", "", "", "c17", 0, 1)]
    // The first join's gift is taken once, by the lobby of a launch, maybe before the pilot looks.
    [InlineData("first_clan_join", "0", "0", "1", 0, 0)]
    [InlineData("first_clan_join", "0", "1", "0", 1, 0)]
    public void An_events_step_a_look_or_a_clan_behind_the_save_is_lost_and_one_never_held_is_doubled(
        string pref,
        string seen,
        string saved,
        string loaded,
        int lost,
        int doubled
    )
    {
        var ledger = new Ledger();
        ledger.Made(PlayerFields.Read(State((pref, seen))));
        ledger.Saved(PlayerFields.Read(Save((pref, saved))));

        ledger.Loaded(PlayerFields.Read(Save((pref, loaded))), "launch");

        Assert.Equal((lost, doubled), (ledger.Lost.Count, ledger.Doubled.Count));
    }

    [Theory]
    // The player joined a clan, or left his, and the game was killed before it saved that: the server kept the
    // change, and a later launch takes the clan from there, maybe after one that loaded the folder's clan before the
    // server answered. Any other clan is still one he never chose.
    [InlineData("", "c17", "c17", false, 0)]
    [InlineData("c17", "", "", false, 0)]
    [InlineData("", "c17", "c18", false, 1)]
    [InlineData("", "c17", "c17", true, 0)]
    [InlineData("c17", "", "", true, 0)]
    [InlineData("", "c17", "c18", true, 1)]
    public void A_clan_the_pilot_asked_the_server_for_may_be_loaded_though_the_save_never_held_it(
        string before,
        string asked,
        string loaded,
        bool afterAnotherLaunch,
        int doubled
    )
    {
        var ledger = new Ledger();
        ledger.Made(PlayerFields.Read(State(("clanId", before))));
        ledger.Saved(PlayerFields.Read(Save(("clanId", before))));
        ledger.Asked("clanId", asked);
        if (afterAnotherLaunch)
            ledger.Loaded(PlayerFields.Read(State(("clanId", before))), "the launch before");

        ledger.Loaded(PlayerFields.Read(State(("clanId", loaded))), "launch");

        Assert.Equal((0, doubled), (ledger.Lost.Count, ledger.Doubled.Count));
    }

    [Theory]
    // The purse the pilot saw before a level, the gold a save held, and what the next launch loaded: a level won in
    // the launch pays by itself, maybe before the pilot looks, so what the save holds is a step; without a win it is
    // a sum the pilot never made.
    [InlineData(true, 150, 0, 0)]
    [InlineData(true, 100, 1, 0)]
    [InlineData(false, 150, 0, 1)]
    public void Gold_a_won_level_paid_before_the_pilot_looked_is_the_games_own_step(
        bool won,
        long loaded,
        int lost,
        int doubled
    )
    {
        var ledger = new Ledger();
        ledger.Made(new Dictionary<string, long> { ["gold"] = 100, ["level"] = 3 });
        ledger.Saved(new Dictionary<string, long> { ["gold"] = 150, ["level"] = 4 }, won);

        ledger.Loaded(new Dictionary<string, long> { ["gold"] = loaded, ["level"] = won ? 4 : 3 }, "launch");

        Assert.Equal((lost, doubled), (ledger.Lost.Count, ledger.Doubled.Count));
    }

    [Theory]
    // The first join's gift pays into the purse at a lobby by itself, maybe before the pilot looks: the save that took
    // it holds gold the pilot never saw, the game's own step; the same gold with no gift taken is a sum never made.
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void Gold_the_first_clan_joins_gift_paid_before_the_pilot_looked_is_the_games_own_step(
        long gift,
        int doubled
    )
    {
        var ledger = new Ledger();
        ledger.Made(new Dictionary<string, long> { ["gold"] = 367, ["clan:first_clan_join"] = 0 });
        ledger.Saved(new Dictionary<string, long> { ["gold"] = 377, ["clan:first_clan_join"] = gift });

        ledger.Loaded(new Dictionary<string, long> { ["gold"] = 377, ["clan:first_clan_join"] = gift }, "launch");

        Assert.Equal((0, doubled), (ledger.Lost.Count, ledger.Doubled.Count));
    }

    [Theory]
    // A look bought takes its price from the purse in the same change, and a kill can come right after the game saved
    // it, before the pilot looked: the gold with the look bought is the game's step; the same gold with no look bought
    // is a payment kept without what it paid for.
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void Gold_a_look_took_before_the_pilot_looked_is_the_games_own_step_only_with_the_look_bought(
        long bought,
        int doubled
    )
    {
        var ledger = new Ledger();
        ledger.Made(new Dictionary<string, long> { ["gold"] = 201, ["looks:MarshRoad.bench"] = 7 });
        ledger.Saved(new Dictionary<string, long> { ["gold"] = 1, ["looks:bought.bench.bench_royal"] = bought });

        ledger.Loaded(
            new Dictionary<string, long> { ["gold"] = 1, ["looks:bought.bench.bench_royal"] = bought },
            "launch"
        );

        Assert.Equal((0, doubled), (ledger.Lost.Count, ledger.Doubled.Count));
    }

    private const string Steps = "event:lilyCascadeLevelsProgress";
    private const string PrizeMark = "event:lilyCascadeLastRewardedLevel";

    private static Dictionary<string, long> Purse(long gold, long mark) =>
        new()
        {
            ["gold"] = gold,
            ["level"] = 12,
            [Steps] = 1,
            [PrizeMark] = mark,
        };

    [Theory]
    // A launch loads a win whose way home a kill cut short (the event's step taken, its prize not yet paid); the
    // player trains a unit (384 → 360), and the lobby then pays the step's 80 gold by itself with its mark in one
    // change, which is saved as the kill lands. The next launch loads 440: the prize with its mark is the game's own
    // step; the same gold with the mark left behind is a prize paid without being marked.
    [InlineData(1, 0)]
    [InlineData(-1, 1)]
    public void Gold_an_events_prize_paid_with_its_mark_at_the_lobby_after_a_cut_win_is_the_games_own_step(
        long mark,
        int doubled
    )
    {
        var ledger = new Ledger();
        ledger.Loaded(Purse(384, -1), "launch 45");
        ledger.Made(Purse(360, -1));
        ledger.Saved(Purse(440, mark));

        ledger.Loaded(Purse(440, mark), "launch 46");

        Assert.Empty(ledger.Lost);
        Assert.Equal(doubled, ledger.Doubled.Count);
    }

    [Fact]
    public void The_same_prize_paid_again_under_the_mark_it_already_had_is_doubled()
    {
        var ledger = new Ledger();
        ledger.Loaded(Purse(360, -1), "launch 45");
        ledger.Saved(Purse(440, 1));
        ledger.Loaded(Purse(440, 1), "launch 46");
        ledger.Saved(Purse(520, 1));

        ledger.Loaded(Purse(520, 1), "launch 47");

        Assert.Equal(["launch 47: gold 520, never 440"], ledger.Doubled);
    }

    [Fact]
    public void The_fields_a_run_moved_are_counted_by_kind_across_launches()
    {
        var ledger = new Ledger();
        ledger.Made(
            new Dictionary<string, long>
            {
                ["gold"] = 100,
                ["level"] = 3,
                ["event:skyRaceLevelsProgress"] = 0,
            }
        );
        ledger.Made(
            new Dictionary<string, long>
            {
                ["gold"] = 150,
                ["level"] = 4,
                ["event:skyRaceLevelsProgress"] = 0,
                // A look chosen where none was is a new field of the books.
                ["looks:marsh_road.bench"] = 7,
            }
        );
        ledger.Loaded(
            new Dictionary<string, long>
            {
                ["gold"] = 150,
                ["level"] = 4,
                ["event:skyRaceLevelsProgress"] = 0,
            },
            "launch"
        );
        // A step the game saved by itself counts as moved too.
        ledger.Saved(new Dictionary<string, long> { ["event:skyRaceLevelsProgress"] = 1 });

        Assert.Equal(
            new SortedDictionary<string, int>
            {
                ["event"] = 1,
                ["level"] = 1,
                ["looks"] = 1,
                ["purse"] = 1,
            },
            ledger.MovedByKind()
        );
    }
}
