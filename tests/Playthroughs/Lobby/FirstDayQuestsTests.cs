using Quillmere.Daily.Quests;
using Quillmere.Engine.Playing;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>A new player's first day of quests: what the first village offers counts the first level played and won.</summary>
public sealed class FirstDayQuestsTests() : StoredGameTests("firstday")
{
    private static DailyQuestsManager Quests() => Scene.FindAll<DailyQuestsManager>().Single();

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
        Assert.Equal(1, Quest("play")!.CurProgress);

        // As the player reads them in the quests' popup.
        driver.Application.Invoke(() => Quests().OpenPopup());
        driver.WaitUntil(() => ScreenReader.Shows("Win 2 levels") && ScreenReader.Shows("1/2"), "the win quest at 1/2");
        Assert.True(ScreenReader.Shows("Play 3 levels") && ScreenReader.Shows("1/3"), driver.Describe());
        driver.Wait(0.6f);
        driver.Screenshot("first_day_quests");
        NoErrors(driver);
    }
}
