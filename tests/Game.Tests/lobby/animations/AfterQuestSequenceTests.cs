/*
 * Plays the lobby's sequence after a finished quest against recorded popups and events. GiveBlock
 * loads a chapter with one plain quest and one that carries a block's reward, and Play starts the
 * sequence with a callback that notes how often it ran and whether the lobby was still busy. The
 * tests then step time and close popups by hand, because the sequence for a reward goes on only
 * when the popup before it is closed. The callback is expected last, after the popups and delays.
 */
using Quillmere.Lobby.Views;
using Quillmere.Startup.Bundles;
using Quillmere.Story.Chapters;
using Quillmere.Story.Questlog;
using Quillmere.UI.Animation;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;
using QuestEntry = Quillmere.Story.Chapters.ChapterInventoryConfig.QuestImageMap;

namespace Quillmere.Game.Tests.Lobby.Animations;

/// <summary>What the lobby plays after a quest is seen through: the bar, and for a block's reward its popups.</summary>
public sealed class AfterQuestSequenceTests : PlayerDataFixture
{
    private readonly RecordingPopups popups = new();
    private readonly LobbyAnimationController conductor;
    private int calledBack;
    /// <summary>
    /// Taken inside the callback itself, since a reading after the steps could not tell whether the
    /// lobby was freed before or after the call.
    /// </summary>
    private bool busyWhenCalledBack;

    public AfterQuestSequenceTests()
    {
        // The recording manager is registered before the invoker and the controller are spawned,
        // so popups opened by the sequence end up in its list.
        Register<IPopupManager>(popups);
        Spawn<QuestionPopupInvoker>();
        conductor = Spawn<LobbyAnimationController>(("nextChapterPopupDelay", 0.5f));
        Step();
    }

    /// <summary>
    /// Chapter 1 gets a single block with index 3. Of its quests "lanterns" has no reward product
    /// and "mill" has one, which is what sends the two down different paths. The flag decides
    /// whether the chapter popup follows the reward.
    /// </summary>
    private void GiveBlock(bool quietBlock) =>
        Register(
                new InventoryConfig
                {
                    configs =
                    [
                        new InventoryConfig.InventoryConfigItem
                        {
                            locationId = 1,
                            config = new AssetReference(
                                new ChapterInventoryConfig
                                {
                                    locationID = 1,
                                    blockConfigs =
                                    [
                                        new()
                                        {
                                            index = 3,
                                            notShowChapterCompletePopup = quietBlock,
                                            questImages =
                                            [
                                                new QuestEntry { questName = "lanterns" },
                                                new QuestEntry
                                                {
                                                    questName = "mill",
                                                    rewardProductName = "gift_gold_big",
                                                },
                                            ],
                                        },
                                    ],
                                }
                            ),
                        },
                    ],
                }
            )
            .LoadConfigByChapterID(1);

    /// <summary>
    /// The callback is added under the quest's name before the start, so even a sequence that ends
    /// at once is heard.
    /// </summary>
    private void Play(string quest)
    {
        conductor.AddAnimationCallback(
            () =>
            {
                calledBack++;
                busyWhenCalledBack = conductor.IsAnimationRunned;
            },
            quest
        );
        conductor.StartAnimation(quest);
    }

    [Fact]
    public void A_quest_without_a_reward_calls_back_at_once_and_the_lobby_is_busy_only_meanwhile()
    {
        GiveBlock(quietBlock: false);
        var sent = RecordEvents(LobbyAnimationController.BlockCompletedEvent);

        Play("lanterns");
        // Busy right after the start, before a single step has run.
        Assert.True(conductor.IsAnimationRunned);
        Step(2);

        Assert.Equal(1, calledBack);
        // The place that called redraws its quest buttons right there, which a busy lobby would hide.
        Assert.False(busyWhenCalledBack);
        Assert.False(conductor.IsAnimationRunned);
        Assert.Empty(popups.Opened);
        Assert.Empty(sent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_block_reward_shows_the_quest_log_tells_the_game_and_then_the_chapter_popup_unless_the_block_is_quiet(
        bool quietBlock
    )
    {
        GiveBlock(quietBlock);
        var sent = RecordEvents(LobbyAnimationController.BlockCompletedEvent);
        var prize = RecordEvents("meta_get_prize");

        Play("mill");
        Step(3);
        // The quest log holds the sequence: nothing calls back while it is open.
        Assert.Equal([QuestLogPopup.QUESTLOG_POPUP], popups.Opened);
        Assert.Equal(0, calledBack);

        popups.ClosePopup(popups.Shown[0]);
        Step(5);
        // The event carries the block's index from the config, 3, and not its position in the
        // list, which is 0.
        Assert.Equal(3, sent.Single().Args.GetArg("block"));
        Assert.Single(prize);
        Assert.Equal(0, calledBack);

        // Runs just past the delay of 0.5 seconds given to the controller in the constructor. A
        // quiet block ends here; any other opens the chapter popup, which has to be closed before
        // the callback comes.
        RunFor(0.6f);
        if (quietBlock)
        {
            Assert.Equal(1, calledBack);
            Assert.Single(popups.Opened);
            return;
        }
        Assert.Equal(LobbyAnimationController.CHAPTER_COMPLETE_POPUP, popups.Opened[^1]);
        Assert.Equal(0, calledBack);
        popups.ClosePopup(popups.Shown[^1]);
        Step(5);
        Assert.Equal(1, calledBack);
        Assert.False(conductor.IsAnimationRunned);
    }

    [Fact]
    public void The_chapter_popup_waits_for_the_lobbys_own_cheer_after_a_block_reward()
    {
        GiveBlock(quietBlock: false);
        var wisp = new SceneObject("wisp");
        var flight = wisp.AddComponent<ScaleTweener>();
        flight.Duration = 1f;
        // The tween starts switched off, so finding it enabled later proves that the sequence
        // started the cheer.
        flight.Enabled = false;
        var loop = wisp.Add<TweenAnimatableBehaviour>(("tweener", flight));
        var cheer = new SceneObject("blockCheer").Add<AbstractAsyncActionAnimatableBehaviour>(("animatable", loop));
        // This controller has no delay of its own before the chapter popup, so the wait measured
        // below is the cheer's.
        var lobby = Spawn<LobbyAnimationController>(("nextChapterPopupDelay", 0f), ("lastMakeoverPopupAction", cheer));
        Step();

        lobby.StartAnimation("mill");
        Step(3);
        popups.ClosePopup(popups.Shown[0]);
        Step(3);
        Assert.True(flight.Enabled);
        // 0.7 seconds is inside the one-second flight, so the quest log is still the only popup
        // opened. Another 0.6 makes 1.3 and passes its end.
        RunFor(0.7f);
        Assert.Single(popups.Opened);
        RunFor(0.6f);
        Assert.Equal(LobbyAnimationController.CHAPTER_COMPLETE_POPUP, popups.Opened[^1]);
    }
}
