/*
 * Checks what quests cost and how those costs are counted: the price for a focus group, the
 * percentage each quest adds to its place, the stars needed along the quest graph, and the
 * one-time change of stars into gold. The first two classes work on quest models built in memory,
 * where the setter and the graph linker write their results into the models passed to them. The
 * last one works on a player's resources and preferences, since the switch to gold is remembered
 * there.
 */
using Quillmere.Data.Prefs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Quests;

public sealed class QuestPriceTests : GameFixture
{
    /// <summary>
    /// Group 2 has its own price of 5. Group 1 meets -1 first and falls back to the base of 9, so
    /// the later entry of 3 for the same group is not used. Group 3 has no entry and also pays 9.
    /// </summary>
    [Theory]
    [InlineData(2, 5)]
    [InlineData(1, 9)]
    [InlineData(3, 9)]
    public void A_focus_group_names_its_own_price_and_a_negative_one_keeps_the_base(int group, int stars)
    {
        var quest = new QuestModel(1, "q") { requiredStars = 9, focusGroups = [new(1, -1), new(2, 5), new(1, 3)] };
        Assert.Equal(stars, QuestStarsProvider.ByFocusGroup(quest, group));
    }

    [Fact]
    public void A_quest_the_story_does_not_place_belongs_to_the_first_focus_group_only()
    {
        var fresh = new QuestModel(1, "q");
        Assert.True(fresh.HasFocusGroup(1));
        Assert.False(fresh.HasFocusGroup(2));
        // Listing any group ends the default: a quest placed in group 2 alone is no longer in
        // group 1.
        Assert.False(new QuestModel(2, "r") { focusGroups = [new(2, -1)] }.HasFocusGroup(1));

        // Read back from the story's file: a quest written without groups, or with an empty list, plays in the first.
        var read = ModelsCollection.Read(
            """{"quests":[{"id":1,"name":"a"},{"id":2,"name":"b","focusGroups":[]},{"id":3,"name":"c","focusGroups":[{"fgId":2}]}]}"""
        );
        Assert.Equal(
            [(true, false), (true, false), (false, true)],
            read.questModels.Select(quest => (quest.HasFocusGroup(1), quest.HasFocusGroup(2)))
        );
    }

    [Fact]
    public void A_places_shares_add_up_to_a_hundred_and_final_quests_take_none()
    {
        List<QuestModel> even =
        [
            new(1, "a") { requiredStars = 1, location = 1 },
            new(2, "b") { requiredStars = 1, location = 1 },
            new(3, "c") { requiredStars = 1, location = 1 },
            new(4, "end")
            {
                requiredStars = 50,
                location = 1,
                isFinal = true,
            },
            new(5, "alone")
            {
                requiredStars = 3,
                location = 2,
                isFinal = true,
            },
        ];
        // The constructor does the work and writes QuestDelta into the models, so the object
        // itself is dropped. Three equal quests get 33 each of 100, and the 1 left over goes to
        // the first. The final quest's 50 stars do not thin out the others' shares, and a final
        // quest alone in its place still gets 0.
        _ = new ProgressByResourceSetter(even, 1, "star");
        Assert.Equal([34, 33, 33, 0, 0], even.Select(quest => quest.QuestDelta));
    }

    [Fact]
    public void A_sub_quests_share_goes_to_its_main_quest()
    {
        var main = new QuestModel(1, "main") { requiredStars = 10, location = 1 };
        var sub = new QuestModel(2, "sub")
        {
            requiredStars = 30,
            location = 1,
            parentQuest = main,
        };
        // Both quests cost stars in the same place, 10 and 30, yet the sub-quest keeps no share:
        // the whole 100 lands on its parent.
        _ = new ProgressByResourceSetter([main, sub], 1, "star");
        Assert.Equal((100, 0), (main.QuestDelta, sub.QuestDelta));
    }
}

/// <summary>
/// Two roads, from "a" and from "b", join at "c" and lead on to "d", which gives the counter a
/// chance to count a quest twice.
/// </summary>
public sealed class QuestRoadTests : GameFixture
{
    [Fact]
    public void The_stars_before_a_quest_count_each_quest_on_joining_roads_once()
    {
        var story = new ModelsCollection
        {
            questModels =
            [
                new(1, "a") { requiredStars = 10 },
                new(2, "b") { requiredStars = 10 },
                new(3, "c") { requiredStars = 5 },
                new(4, "d") { requiredStars = 2 },
            ],
            transitions =
            [
                new(5, "a>c") { src = "a", dst = "c" },
                new(6, "b>c") { src = "b", dst = "c" },
                new(7, "c>d") { src = "c", dst = "d" },
            ],
        };
        // Transitions name their ends by text only; the quests have to be linked before the
        // counter can walk back from one to those before it.
        QuestModelsProvider.LinkGraph(story);
        // The quest's own stars are included: 10 + 10 + 5 is 25 for "c", and 2 more make 27 for
        // "d".
        Assert.Equal(25, QuestRequiredProgressCounter.GetTotalRequiredStars(story.questModels[2]));
        Assert.Equal(27, QuestRequiredProgressCounter.GetTotalRequiredStars(story.questModels[3]));
    }
}

public sealed class QuestPerGoldTests : PlayerDataFixture
{
    [Fact]
    public void Switching_to_gold_turns_the_stars_into_gold_once_and_remembers_it_after()
    {
        Register(Player.Resources);
        var books = new Quillmere.Game.Tests.Analytics.ReasonBooks(Player);
        Register<Quillmere.Analytics.IUniversalAnalytics>(books);
        // Taken before the grant, so it is the total the player will hold: whatever was there
        // already plus 40.
        var stars = Player.Count("star") + 40;
        Player.Grant("star", 40);
        var gold = Player.Count("gold");
        var prefs = D.I<PersistentPrefsManager>();
        // A player from the days when quests cost stars: the switch is off in their data.
        prefs.SetInt(QuestPerGoldProvider.PARAM_KEY, 0);

        // The default is on while the player's stored value is 0. That difference is what makes
        // Init carry out the exchange.
        var provider = Register(new QuestPerGoldProvider(null, null, defaultValue: true));
        provider.Init();
        Step(2);

        // The exchange is one for one and leaves no stars behind.
        Assert.Equal((gold + stars, 0), (Player.Count("gold"), Player.Count("star")));
        Assert.Equal(1, prefs.GetInt(QuestPerGoldProvider.PARAM_KEY));
        Assert.Equal("gold", QuestPerGoldProvider.Resource);
        Assert.Equal([(QuestPerGoldProvider.RESOURCE_CHANGE_REASON, stars)], books.Hints);

        // The stored switch is now 1, so another update must leave these 7 stars alone and the
        // gold as it was.
        Player.Grant("star", 7);
        provider.UpdateFG();
        Assert.Equal(gold + stars, Player.Count("gold"));
    }
}
