/*
 * Offers quest and location rewards through a recording popup manager and checks when they count
 * as received. TryGiveReward opens a popup, and only its closing writes the mark in the player's
 * preferences and calls back. Later calls find the mark and call back without a popup.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Quests;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Story.Quests;

public sealed class QuestRewardTests : PlayerDataFixture
{
    private readonly RecordingPopups popups = new();
    private readonly List<string> given = [];

    public QuestRewardTests() => Register<IPopupManager>(popups);

    [Fact]
    public void A_reward_is_offered_once_and_counts_as_received_only_when_its_popup_closes()
    {
        var quest = new Quest { Name = "ferry", rewardProduct = "ferry_chest" };

        QuestRewardUtility.TryGiveReward(quest, "RewardPopup", done => given.Add(done.Name));
        Assert.Equal(["RewardPopup"], popups.Opened);
        Assert.Empty(given);
        Assert.False(QuestRewardUtility.IsRewardReceived(quest));

        popups.ClosePopup(popups.Shown[0]);
        Assert.Equal(["ferry"], given);
        Assert.Equal("1", Player.Prefs.Get("Reward_quest_ferry"));

        // The callback runs again though no second popup opens, so a caller can rely on it to
        // carry on either way.
        QuestRewardUtility.TryGiveReward(quest, "RewardPopup", done => given.Add(done.Name));
        Assert.Single(popups.Opened);
        Assert.Equal(["ferry", "ferry"], given);
    }

    [Fact]
    public void Nothing_to_give_is_received_at_once_and_a_location_of_the_same_name_keeps_its_own_mark()
    {
        // Without a reward product there is no popup to wait for, and the callback runs within the
        // call.
        var free = new Quest { Name = "ferry" };
        QuestRewardUtility.TryGiveReward(free, "RewardPopup", done => given.Add(done.Name));
        Assert.Equal(["ferry"], given);
        Assert.Empty(popups.Opened);

        // This is the quest's mark. The location shares the name "ferry" but must not be taken as
        // rewarded by it.
        Player.Prefs.Set("Reward_quest_ferry", "1");
        var place = new Location { Name = "ferry", rewardProduct = "ferry_chest" };
        Assert.False(QuestRewardUtility.IsRewardReceived(place));
        QuestRewardUtility.TryGiveReward(place, "RewardPopup");
        Assert.Equal(["RewardPopup"], popups.Opened);
    }
}
