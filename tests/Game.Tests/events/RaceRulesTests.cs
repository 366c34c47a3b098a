/*
 * Checks how race bots gain steps over time and how racers are ranked and named. Bot behaviours
 * supply the waits between steps, a timer bot turns the time since its start into a score on the
 * player record, and the controller's sorting turns records into places. The objects are built
 * directly, without a race in a scene.
 */
using Quillmere.Core.Dates;
using Quillmere.Events.Skyrace;

namespace Quillmere.Game.Tests.Events;

public sealed class RaceRulesTests : GameFixture
{
    [Fact]
    public void A_bot_replays_the_intervals_since_its_start_and_times_the_rest()
    {
        // 2460 seconds hold eight full waits of 300 and 60 seconds over. The score is therefore 8,
        // the last step falls at 2400 seconds, and 240 seconds remain to the next.
        var start = DateTimeProvider.Now.AddSeconds(-2460);
        var record = new SkyRacePlayerData("Wren", 0, 0, start, 15, "", false);
        var bot = new SkyRaceTimerBot(new BotSetting(record, new ConstantIntervalBotBehaviour(300), (_, _) => { }));
        Assert.Equal(8, record.PlayerScore);
        Assert.Equal(TimeUtils.DateTime2UnixTimeStamp(start.AddSeconds(2400).ToGameUtc()), record.LastAddScoreTime);
        // The clock moves on between the two readings, hence a second of slack either way.
        Assert.InRange(bot.Behaviour.SecondsToNextStep, 239, 241);
        bot.StopBotTimer();
    }

    [Fact]
    public void Seeded_bots_draw_the_same_waits_at_every_launch()
    {
        int[] Draws(long seed)
        {
            var bot = new EasyBotBehaviour(150, 270, seed);
            return [.. Enumerable.Range(0, 20).Select(_ => bot.GetInterval())];
        }
        Assert.Equal(Draws(1799064303), Draws(1799064303));
        Assert.NotEqual(Draws(1799064303), Draws(1799064304));
        // InRange includes both ends, so 269 shows that the upper bound of 270 is itself not
        // drawn.
        Assert.All(Draws(7), wait => Assert.InRange(wait, 150, 269));
    }

    [Fact]
    public void Racers_stand_by_steps_then_by_who_got_there_first_and_winners_keep_their_finish()
    {
        var now = DateTime.Now;
        // The last argument is the time of the latest step, which breaks ties between equal
        // scores.
        SkyRacePlayerData Racer(string name, int score, int at) => new(name, score, 0, now, 15, "", name == "user", at);
        var early = Racer("early", 5, 100);
        var late = Racer("late", 5, 200);
        var ahead = Racer("ahead", 9, 300);
        var sorted = BaseSkyRaceController.SortPlayers([late, ahead, early], []);
        Assert.Equal(["ahead", "early", "late"], sorted.Select(r => r.PlayerName));
        Assert.Equal([0, 1, 2], sorted.Select(r => r.PlayerPlace));

        var first = Racer("first", 15, 500);
        var second = Racer("user", 15, 400);
        // By time alone "user" (400) would stand before "first" (500); the recorded winner places
        // override that.
        var finished = BaseSkyRaceController.SortPlayers([second, first, ahead], [new("first", 0), new("user", 1)]);
        Assert.Equal(["first", "user", "ahead"], finished.Select(r => r.PlayerName));
    }

    [Fact]
    public void A_hard_bot_earns_its_bonus_after_a_win_that_follows_an_ended_level()
    {
        // The first point after the lose and win pair is worth 3 and the next 1, so the bonus is
        // spent once.
        var bot = new HardBotBehaviour(100, 200, 2, 5);
        List<int> earned = [];
        bot.EarnPointEvent += earned.Add;
        bot.OnNext(HardBotBehaviour.Lose, new GameEventsArgs((object?)null));
        bot.OnNext(HardBotBehaviour.Win, new GameEventsArgs((object?)null));
        bot.EarnPoint();
        bot.EarnPoint();
        Assert.Equal([3, 1], earned);
    }

    // The development social client knows a player by an id ("CPTSNNDMF3") until the name typed in the game reaches
    // it; the race shows the typed name, as the leaderboards do.
    [Theory]
    [InlineData("Wren", "CPTSNNDMF3", "Wren")]
    [InlineData("", "Ann", "Ann")]
    [InlineData(null, "Ann", "Ann")]
    [InlineData(null, null, "—")]
    public void The_player_races_under_the_name_chosen_in_the_game(string? chosen, string? social, string shown) =>
        Assert.Equal(shown, Quillmere.Events.Skyrace.Views.SkyRaceBaseUserViewController.ChooseName(chosen, social));
}
