/*
 * Wins one or two levels from a fresh launch and checks that the village's quests follow, first in
 * their controllers and then in the popup the player reads. Both tests reach a quest through the
 * manager in the current scene, by its key. Progress is looked up anew after a level is played,
 * while controllers are held in a list only for the claiming, when no level comes between.
 */
using Quillmere.Daily.Quests;
using Quillmere.Engine.Playing;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>A new player's first day of quests: what the first village offers counts the first level played and won.</summary>
public sealed class FirstDayQuestsTests() : StoredGameTests("firstday")
{
    private static DailyQuestsManager Quests() => Scene.FindAll<DailyQuestsManager>().Single();

    /// <summary>
    /// Gives null while no active provider has the key or its controller is unset, which lets the
    /// waits poll it; two providers with one key would throw.
    /// </summary>
    private static BaseQuestController? Quest(string key) =>
        Quests()
            .ActiveDailyQuestProviders.OfType<ControllerDailyQuestProvider>()
            .SingleOrDefault(quest => quest.ParamsKey == key)
            ?.Controller;

    [Fact]
    public void The_first_villages_quests_count_the_first_level_won()
    {
        using var driver = Launch();
        // From a fresh save the first village already holds the quests of levels played and won, before level 1.
        driver.WaitUntil(() => Quest("win") is not null && Quest("play") is not null, "the quests of the first level");
        Assert.Equal((0, 0), (Quest("win")!.CurProgress, Quest("play")!.CurProgress));

        Assert.True(new Player(driver, seed: 1).PlayLevel().Won);
        driver.WaitUntil(() => Quest("win") is { CurProgress: 1 }, "the first win counted", 10f);
        // Read without a wait of its own, so it relies on the play being counted by the time the
        // win is.
        Assert.Equal(1, Quest("play")!.CurProgress);

        // As the player reads them in the quests' popup.
        driver.Application.Invoke(() => Quests().OpenPopup());
        driver.WaitUntil(() => ScreenReader.Shows("Win 2 levels") && ScreenReader.Shows("1/2"), "the win quest at 1/2");
        Assert.True(ScreenReader.Shows("Play 3 levels") && ScreenReader.Shows("1/3"), driver.Describe());
        driver.Wait(0.6f);
        driver.Screenshot("first_day_quests");
        NoErrors(driver);
    }

    [Fact]
    public void The_quests_done_are_claimed_in_the_popup_each_pays_once_and_the_icon_s_mark_goes_with_the_last()
    {
        using var driver = Launch();
        var player = new Player(driver, seed: 2);
        driver.WaitUntil(() => Quest("win") is not null, "the quest of levels won");
        // Two wins complete "Win 2 levels" but leave "Play 3 levels" at 2 of 3.
        for (var level = 0; level < 2; level++)
            Assert.True(player.PlayLevel().Won);
        driver.WaitUntil(() => Quest("win") is { IsRewardable: true }, "the win quest done", 10f);
        var mark = Scene.FindAll<DailyQuestsLobbyIcon>().Single().Transform.Find("mark")!.SceneObject;
        Assert.True(mark.IsActive);
        // The list must be filled before any claim: a lazy query would run again afterwards and
        // drop the quests that are no longer rewardable.
        var done = Quests()
            .ActiveDailyQuestProviders.OfType<ControllerDailyQuestProvider>()
            .Where(quest => quest.IsRewardable)
            .Select(quest => quest.Controller!)
            .ToList();
        var gold = Gold();

        driver.Application.Invoke(() => Quests().OpenPopup());
        // The list only sets the number of rounds; each round taps whichever claim button the path
        // finds.
        foreach (var _ in done)
        {
            driver.Tap("DailyEventsPopup/panel/scroll/rows/QuestPanel/claim");
            // The reward comes in the presenter's chest, opened and then claimed.
            driver.Tap("services/rewards/open");
            driver.Tap("services/rewards/stage/claim");
            driver.Wait(1.5f);
        }

        Assert.All(done, quest => Assert.True(quest.IsRewarded));
        Assert.Null(ScreenReader.Find("DailyEventsPopup/panel/scroll/rows/QuestPanel/claim"));
        Assert.True(Gold() > gold);
        Assert.False(Quests().IsRewardable);
        Assert.False(mark.IsActive);
        NoErrors(driver);
    }
}
