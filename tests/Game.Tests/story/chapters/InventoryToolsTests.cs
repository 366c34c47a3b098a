/*
 * Checks the rules that turn a chapter's blocks and quests into answers: the current block, the
 * next quest, its reward, and how far the clue bar is filled. The configs are built by Block,
 * Chapter and Inventory, and quest states are read through State from a dictionary a test fills as
 * it goes. Changing the dictionary or a config between two asserts therefore changes the next
 * result. LoadConfigByChapterID has to come before calls that need a current chapter.
 */
using Quillmere.Startup.Bundles;
using Quillmere.Story.Chapters;
using Quillmere.Story.Quests;
using Block = Quillmere.Story.Chapters.ChapterInventoryConfig.BlockConfig;
using QuestEntry = Quillmere.Story.Chapters.ChapterInventoryConfig.QuestImageMap;

namespace Quillmere.Game.Tests.Story.Chapters;

public sealed class InventoryToolsTests : GameFixture
{
    private readonly Dictionary<string, QuestState> states = [];

    /// <summary>
    /// A quest missing from the dictionary has no state at all, which is kept apart from the enum's
    /// default value.
    /// </summary>
    private QuestState? State(string name) => states.TryGetValue(name, out var state) ? state : null;

    /// <summary>
    /// The position in the list becomes the cell, so Block(1, "a", "b") puts a in cell 0 and b in
    /// cell 1, with rewards a_reward and b_reward.
    /// </summary>
    private static Block Block(int index, params string[] quests) =>
        new()
        {
            index = index,
            questImages =
            [
                .. quests.Select(
                    (name, cell) =>
                        new QuestEntry
                        {
                            questName = name,
                            indexInInventory = cell,
                            rewardProductName = $"{name}_reward",
                        }
                ),
            ],
        };

    private static ChapterInventoryConfig Chapter(int id, params Block[] blocks) =>
        new() { locationID = id, blockConfigs = [.. blocks] };

    private static InventoryConfig Inventory(params ChapterInventoryConfig[] chapters) =>
        new()
        {
            configs =
            [
                .. chapters.Select(chapter => new InventoryConfig.InventoryConfigItem
                {
                    locationId = chapter.locationID,
                    config = new AssetReference(chapter),
                }),
            ],
        };

    [Fact]
    public void The_current_block_follows_the_quests_done_or_ready_and_counts_only_the_active_one()
    {
        var inventory = Inventory(Chapter(0, Block(1, "a1", "a2"), Block(2, "b1", "b2", "b3")));
        inventory.LoadConfigByChapterID(0);
        var chapter = inventory.CurrentChapterConfig!;

        // Being Active does not make a block the active one: the first block is current only as a
        // fallback, ActiveBlock gives null with position 0, and there is no last reward.
        states["a1"] = QuestState.Active;
        Assert.Same(chapter.blockConfigs[0], InventoryTools.GetCurrentBlockConfig(inventory, State));
        Assert.Null(InventoryTools.ActiveBlock(chapter, out var position, State));
        Assert.Equal(0, position);
        Assert.Equal(0, InventoryTools.AbandonedQuestsInBlockCount(inventory, State));
        Assert.Equal("", InventoryTools.GetLastQuestRewardForBlock("a1", inventory, State));

        states["a1"] = QuestState.Abandoned;
        states["a2"] = QuestState.Abandoned;
        // One quest ready to be done is enough to move to the second block, yet the finished count
        // stays 0 because CanBeDone is not Abandoned.
        states["b1"] = QuestState.CanBeDone;
        Assert.Same(chapter.blockConfigs[1], InventoryTools.GetCurrentBlockConfig(inventory, State));
        Assert.Same(chapter.blockConfigs[1], InventoryTools.ActiveBlock(chapter, out position, State));
        Assert.Equal(1, position);
        Assert.Equal(0, InventoryTools.AbandonedQuestsInBlockCount(inventory, State));
        Assert.Equal("b3_reward", InventoryTools.GetLastQuestRewardForBlock("anything", inventory, State));
        Assert.Equal("b2", InventoryTools.GetNextQuest("b1", false, inventory, State));

        // The progress of a given chapter looks at finished quests only, so it still stands in the first block.
        var progress = new ChapterInventoryConfigProgress(chapter, State);
        Assert.Same(chapter.blockConfigs[0], progress.GetCurrentBlock());
        Assert.True(progress.IsBlockFinished(chapter.blockConfigs[0]));
        Assert.False(progress.IsBlockFinished(chapter.blockConfigs[1]));

        // A cell of -1 takes b3 out of the counts: three quests are listed, two are counted, and
        // finishing b1 and b2 completes the block although b3 has no state.
        chapter.blockConfigs[1].questImages[2].indexInInventory = -1;
        states["b1"] = QuestState.Abandoned;
        states["b2"] = QuestState.Abandoned;
        Assert.Equal(2, InventoryTools.QuestsInBlockCount(chapter.blockConfigs[1]));
        Assert.Equal(2, InventoryTools.AbandonedQuestsInBlockCount(inventory, State));
        Assert.True(InventoryTools.IsActiveBlockComplete(inventory, State));
    }

    [Fact]
    public void Chapters_load_by_location_and_the_blocks_run_on_across_them()
    {
        var first = Chapter(0, Block(1, "a1"), Block(2, "a2"));
        var second = Chapter(1, Block(3, "b1"));
        var inventory = Inventory(first, second);

        Assert.Null(inventory.LoadConfigByChapterID(-1));
        Assert.Null(inventory.LoadConfigByChapterID(7));
        Assert.Null(inventory.CurrentChapterConfig);

        Assert.Same(first, inventory.LoadConfigByChapterID(0));
        Assert.True(first.Inited);
        Assert.Same(second, inventory.NextChapterConfig);
        // a2 makes block 2 current, the last of its chapter, so the next block comes from the
        // second chapter. GetNextQuest crosses that border only with true; with false it returns
        // an empty name.
        states["a2"] = QuestState.CanBeDone;
        Assert.Same(second.blockConfigs[0], InventoryTools.GetNextBlockConfig(inventory, State));
        Assert.Equal("b1", InventoryTools.GetNextQuest("a2", true, inventory, State));
        Assert.Equal("", InventoryTools.GetNextQuest("a2", false, inventory, State));

        Assert.Same(second, inventory.LoadConfigByChapterID(1));
        Assert.Null(inventory.NextChapterConfig);
        // The second chapter has the first before it, so stepping back from its first block lands in the first chapter.
        Assert.Same(first, inventory.PrevChapterConfig);
        Assert.Same(first.blockConfigs[1], InventoryTools.GetPrevBlockConfig(inventory, State));
        Assert.Null(InventoryTools.GetNextBlockConfig(inventory, State));

        // A chapter found already loaded does not become the current one again.
        Assert.Same(first, inventory.LoadConfigByChapterID(0));
        Assert.Same(second, inventory.CurrentChapterConfig);
        Assert.Equal(2, inventory.AvailableChaptersCount);
        Assert.Equal([0, 1], inventory.LocationIds);
    }

    [Fact]
    public void A_quest_listed_twice_keeps_its_first_entry_and_number()
    {
        var chapter = Chapter(0, Block(1, "a", "b"), Block(2, "c", "a"));
        // Numbers run on across the blocks in list order, a 0, b 1, c 2, and looking up a gives
        // the entry in the first block, not the repeat.
        chapter.Init(0);

        Assert.Same(chapter.blockConfigs[0].questImages[0], chapter.GetQuestDescription("a"));
        Assert.Equal(0, chapter.GetQuestDescription("a")!.index);
        Assert.Equal(2, chapter.GetQuestDescription("c")!.index);
        Assert.Same(chapter.blockConfigs[0], chapter.GetBlockForQuest("a"));
        Assert.False(chapter.ContainsQuest("z"));
        Assert.Null(chapter.GetQuestDescription("z"));
    }

    [Fact]
    public void The_last_quest_of_a_block_pays_the_final_reward_when_the_block_has_one()
    {
        var chapter = Chapter(0, Block(1, "a", "b"));
        Assert.Equal("b_reward", InventoryTools.GetQuestReward(chapter, "b"));
        // Until a final reward is named, the last quest pays its own; afterwards only that quest's
        // reward changes.
        chapter.blockConfigs[0].finalImage.rewardProductName = "chest";
        Assert.Equal("chest", InventoryTools.GetQuestReward(chapter, "b"));
        Assert.Equal("a_reward", InventoryTools.GetQuestReward(chapter, "a"));
        Assert.Equal("", InventoryTools.GetQuestReward(chapter, "z"));
    }

    [Theory]
    // Quests of 10 stars each after 100 reached before the block; clue cells at 0.15, 0.35, 0.55.
    [InlineData(0, 0, 0f)]
    [InlineData(1, 0, 0.15f)]
    [InlineData(1, 5, 0.25f)]
    [InlineData(2, 0, 0.35f)]
    [InlineData(2, -10, 0.15f)]
    [InlineData(3, 0, 0.55f)]
    [InlineData(3, 40, 1f)]
    public void The_clue_bar_fills_by_the_stars_put_into_the_block(int done, int delta, float expected)
    {
        string[] names = ["q0", "q1", "q2"];
        var block = Block(1, names);
        for (var i = 0; i < done; i++)
            states[names[i]] = QuestState.Abandoned;
        // Stars at which each quest is finished: 110, 120 and 130. A quest costs 10, so the block
        // begins at 100.
        int Total(string name) => 110 + 10 * Array.IndexOf(names, name);

        // One quest done and 5 extra stars is halfway between 0.15 and 0.35, hence 0.25; two done
        // with -10 falls back a whole quest to 0.15, and 40 beyond the last quest gives a full
        // bar.
        var fraction = InventoryTools.CalculateProgress([0.15f, 0.35f, 0.55f], block, delta, Total, _ => 10, State);

        Assert.Equal(expected, fraction, 3);
    }

    [Fact]
    public void Clue_cells_that_share_a_threshold_give_a_place_not_a_broken_number()
    {
        var block = Block(1, "q0", "q1");
        // Both quests end at 10 stars and cost nothing, so the stretch between the cells has no
        // width and dividing zero by it would give NaN; the first cell's 0.5 is expected.
        var fraction = InventoryTools.CalculateProgress([0.5f, 1f], block, 0, _ => 10, _ => 0, State);
        Assert.False(float.IsNaN(fraction));
        Assert.Equal(0.5f, fraction);
    }
}
