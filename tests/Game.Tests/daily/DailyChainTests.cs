/*
 * Drives a daily chain through its controller, its progress record and its popup. Wins go in
 * through OnLevelWin, the game clock is moved by hand, and results are read back from
 * ChainProgress and from the list of rewards given. A second Chain() within a test picks up what
 * the first one saved, so it stands for a later visit. Open() makes the popup and hands it the
 * controller; payment runs over the frames that follow, so tests call RunFor before they look at
 * the rewards.
 */
using Quillmere.Daily.Chain;

namespace Quillmere.Game.Tests.Daily;

public sealed class DailyChainTests() : DailyFixture(shippedContent: true)
{
    /// <summary>
    /// The toad needs one finished chain and the mage two, in that order. Each reward list has one
    /// entry, so a pick from it can give only one name and the tests can compare it exactly.
    /// </summary>
    private const string Section = """
        { "chain": { "label": ["dq_chain"], "chainSettings": [{ "view": "toad", "maxProgress": 1 }, { "view": "mage", "maxProgress": 2 }],
          "rewardsDay": ["daily_chain_1"], "rewardsView": ["daily_chain_view_1"] } }
        """;

    /// <summary>
    /// Spawns a new controller on each call. Two of them share nothing in the test itself, only the
    /// saved progress, which is what lets a test check that a choice was kept.
    /// </summary>
    private DailyChainQuestsController Chain(string section = Section)
    {
        var chain = Spawn<DailyChainQuestsController>(("paramsKey", "chain"), ("useSelfDefinedSettings", true));
        chain.Setup(ChangingParameters.Parse(section));
        return chain;
    }

    [Fact]
    public void Three_wins_pay_the_chain_and_the_character_keeps_the_day_until_its_rewards_are_taken()
    {
        SetClock(Today(10));
        var chain = Chain();
        Assert.True(chain.ParametersAreCorrect);
        Assert.Equal("toad", chain.CurrentView);
        Assert.Equal("daily_chain_1", chain.GetChainRewardName("toad"));

        // Three wins make a chain, so the fourth is one too many: chain progress must stop at 3
        // and the toad's own progress at 1.
        for (var win = 0; win < 4; win++)
            chain.OnLevelWin("toad");
        var progress = chain.ChainProgress!;
        Assert.Equal((3, 1), (progress.GetChainProgress("toad"), progress.GetViewProgress("toad")));
        Assert.True(chain.IsRewardable);

        // Past midnight the toad's rewards still wait, so the toad stays.
        SetClock(Today(9).AddDays(1));
        // The clock went from 10:00 to 09:00 on the next date, only 23 hours on, so it is the
        // change of date that counts here and not a full day gone by.
        Assert.False(Chain().TryChoseNewCurrentView());
        var next = Chain();
        Assert.Equal("toad", next.CurrentView);
        next.ChainProgress!.SetChainIsRewarded("toad", true);
        next.ChainProgress.SetViewIsRewarded("toad", true);
        next.TryShowNewPers();
        Assert.Equal("mage", next.CurrentView);
        Assert.Equal(0, next.ChainProgress.GetChainProgress("mage"));

        // Once every character is done, the whole record starts again with the first.
        next.ChainProgress.SetChainIsRewarded("mage", true);
        next.ChainProgress.SetViewIsRewarded("mage", true);
        // Today() reads the clock already moved, so this lands two dates after the start of the
        // test.
        SetClock(Today(9).AddDays(1));
        var again = Chain();
        Assert.Equal("toad", again.CurrentView);
        // This flag was set to true above; finding it false shows that the record was cleared and
        // not merely pointed back at the toad.
        Assert.False(again.ChainProgress!.GetViewIsRewarded("toad"));
    }

    [Fact]
    public void Opening_the_popup_after_the_third_win_pays_the_chain_then_the_character_once_and_moves_on()
    {
        SetClock(Today(10));
        var chain = Chain();
        var panel = EngineObject
            .Instantiate(Resources.Load<SceneObject>("daily/quests/ChainPanel")!)
            .GetComponent<DailyChainQuestCurrentView>()!;
        panel.Inject(chain);
        Assert.Equal("Today: Toad Elder", panel.Transform.Find("name")!.SceneObject.GetComponent<Label>()!.Text);

        for (var win = 0; win < 3; win++)
            chain.OnLevelWin("toad");
        // The day ended while the last level was played: the toad's rewards come first, then the mage.
        SetClock(Today(9).AddDays(1));
        chain.ChainProgress!.ShowNextPers = true;
        // The fixture registers its own giver under the interface; the cast reaches Given, which
        // lists the product names in the order they were paid.
        var giver = (GrantingRewardGiver)D.I<Quillmere.UI.Rewards.IRewardGiver>()!;
        var popup = Open(chain);
        RunFor(1f);
        // Comparing the whole list checks the order and also that neither reward was paid twice.
        Assert.Equal(["daily_chain_1", "daily_chain_view_1"], giver.Given);
        Assert.True(chain.ChainProgress.GetChainIsRewarded("toad") && chain.ChainProgress.GetViewIsRewarded("toad"));
        Assert.Equal("mage", chain.CurrentView);
        Assert.False(popup.Pages.Single(page => page.CurrentView == "toad").SceneObject.ActiveSelf);

        // Opened again, nothing more is paid.
        Open(chain);
        RunFor(1f);
        Assert.Equal(2, giver.Given.Count);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void After_the_chain_s_reward_the_page_shows_its_check_only_while_more_chains_are_to_win(
        int chainsForTheGift,
        bool checkShown
    )
    {
        SetClock(Today(10));
        // Only the toad's entry has a maxProgress of 1, so the replacement leaves the mage alone.
        // With 1 the section stays as it was and the single chain finishes the toad; with 2 one
        // more chain is left to win.
        var chain = Chain(Section.Replace("\"maxProgress\": 1", $"\"maxProgress\": {chainsForTheGift}"));
        for (var win = 0; win < 3; win++)
            chain.OnLevelWin("toad");
        var giver = (GrantingRewardGiver)D.I<Quillmere.UI.Rewards.IRewardGiver>()!;
        // From here a reward's callback waits in the queue, so the popup can be examined between
        // one reward and the next.
        giver.Showing = new();
        var popup = Open(chain);
        RunFor(1f);

        // The chain's reward has been shown; the character's final one, when due, is showing now.
        giver.Showing.Dequeue()();
        Step();
        var toad = popup.Pages.Single(page => page.CurrentView == "toad");
        Assert.Equal(checkShown, toad.Transform.Find("finished")!.SceneObject.ActiveSelf);
        // With a chain still to win nothing else was given, so the queue is empty; otherwise the
        // character's reward was given in its turn and its callback is waiting.
        Assert.Equal(checkShown ? 0 : 1, giver.Showing.Count);
    }

    [Fact]
    public void The_day_s_three_levels_are_kept_drawn_anew_when_their_record_is_broken_and_repeat_in_a_small_pack()
    {
        SetClock(Today(10));
        // Standing on level 6 means levels 1 to 5 are won, which is the range the draw is checked
        // against.
        ReachLevel(6);
        int[] Numbers(DailyChainQuestsController chain) => [.. chain.GetModelsForChain()!.Select(m => m!.LevelNumber)];

        var first = Numbers(Chain());
        Assert.Equal(3, first.Distinct().Count());
        Assert.All(first, number => Assert.InRange(number, 1, 5));
        Assert.Equal(first, Numbers(Chain()));

        // A record whose second level is not in the pack: three are drawn again, and kept.
        Chain().ChainProgress!.SetLevelChain("toad", "0/0,99/0,1/0");
        var redrawn = Numbers(Chain());
        Assert.Equal(3, redrawn.Distinct().Count());
        Assert.DoesNotContain("99/0", Chain().ChainProgress!.GetLevelChain("toad"));
        Assert.Equal(redrawn, Numbers(Chain()));

        // A pack of two levels, the fourth and the fifth: the chain still has three, one of them twice.
        var small = Spawn<DailyChainQuestsController>(
            ("paramsKey", "chain"),
            ("useSelfDefinedSettings", true),
            ("packFromLevel", 4)
        );
        small.Setup(ChangingParameters.Parse(Section));
        // The record under "toad" still holds the three levels drawn above. Emptying it makes this
        // controller draw from its own small pack.
        small.ChainProgress!.SetLevelChain("toad", "");
        var numbers = Numbers(small);
        Assert.Equal(3, numbers.Length);
        Assert.Equal([4, 5], numbers.Distinct().Order());
    }

    [Fact]
    public void The_lobby_s_quest_mark_goes_once_the_chain_s_reward_is_taken()
    {
        SetClock(Today(10));
        // With two chains needed, three wins make only the chain's reward due, so the mark depends
        // on that one alone.
        var chain = Chain(Section.Replace("\"maxProgress\": 1", "\"maxProgress\": 2"));
        for (var win = 0; win < 3; win++)
            chain.OnLevelWin("toad");
        var quests = Spawn<Quillmere.Daily.Quests.DailyQuestsManager>();
        Assert.True(quests.AddQuestProvider(chain));
        var mark = new SceneObject("mark");
        Spawn<Quillmere.Daily.Quests.DailyQuestsLobbyIcon>(("iconRewardNotif", mark));
        Step();
        Assert.True(mark.ActiveSelf);

        Open(chain);
        RunFor(1f);
        Assert.True(chain.ChainProgress!.GetChainIsRewarded("toad"));
        Assert.False(mark.ActiveSelf);
    }

    private static DailyChainQuestsPopup Open(DailyChainQuestsController chain)
    {
        var popup = EngineObject
            .Instantiate(Resources.Load<SceneObject>("daily/quests/DailyTodayPopup")!)
            .GetComponent<DailyChainQuestsPopup>()!;
        popup.Inject(chain);
        return popup;
    }

    [Fact]
    public void A_chain_without_rewards_is_not_offered()
    {
        var chain = Spawn<DailyChainQuestsController>(("paramsKey", "chain"), ("useSelfDefinedSettings", true));
        chain.Setup(
            ChangingParameters.Parse("""{ "chain": { "chainSettings": [{ "view": "toad" }], "rewardsDay": [] } }""")
        );
        Assert.False(chain.ParametersAreCorrect);
        // Parameters that were never set up still give a reward name of their own, without reading
        // any section.
        Assert.Equal("daily_chain_4", new DailyChainQuestParameters().GetRandomDayReward());

        // No characters at all: every one of none is done, which must not clear the record without end.
        var none = Chain(
            """{ "chain": { "chainSettings": [], "rewardsDay": ["daily_chain_1"], "rewardsView": ["daily_chain_view_1"] } }"""
        );
        Assert.False(none.ParametersAreCorrect);
        Assert.Equal("", none.CurrentView);
    }
}
