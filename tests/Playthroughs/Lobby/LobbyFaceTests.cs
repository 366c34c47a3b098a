using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Battle;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The lobby as a player reads it: Play names the level in the chosen language, tabs close by the back button, and only
/// Play leads into the level: a tap on the hero is only a tap on the hero.
/// </summary>
public sealed class LobbyFaceTests() : StoredGameTests("lobbyface")
{
    [Fact]
    public void Play_and_the_lives_name_themselves_in_either_language_the_bar_leaves_out_stars_and_Play_not_the_hero_leads_into_the_level()
    {
        using var driver = Launch();
        // Stars are the battle's purse, which every level starts without: the lobby's bar does not count them.
        ArmyHands.Grant(driver, "star", 4321);
        driver.WaitUntil(() => ScreenReader.Shows("Play level 1"), "Play naming level 1");
        driver.Wait(0.5f);
        Assert.False(ScreenReader.Shows("4321"));

        // What is not open yet still answers a tap, with the level that opens it.
        driver.Tap("skillsLocked");
        driver.WaitUntil(() => driver.Describe().Contains("Skills open at level"), "the word on the skills");
        driver.Tap("OK");
        driver.WaitUntil(() => !driver.Describe().Contains("Skills open at level"), "the word to close");
        driver.Tap("unitsButton");
        driver.WaitUntil(() => ScreenReader.Shows("Army"), "the army tab");
        driver.Wait(0.5f);
        driver.Tap("mages");
        driver.WaitUntil(() => driver.Describe().Contains("joins the army at level"), "the word on the mages");
        driver.Tap("OK");
        driver.Wait(0.5f);
        driver.Hand.PressKey(Key.Escape);
        driver.WaitUntil(() => !ScreenReader.Shows("Army"), "the army tab closing");
        driver.Wait(0.5f);

        driver.Tap("language");
        driver.Tap("russian");
        driver.Tap("save");
        driver.WaitUntil(() => ScreenReader.Shows("Играть: уровень 1"), "Play in Russian");
        // Every counter is written again in the new language, though its value has not changed.
        driver.WaitUntil(() => ScreenReader.Shows("Макс."), "the full lives in Russian", 5f);
        Assert.False(ScreenReader.Shows("Max"));

        // A tab closes by the back button as a popup does, and the lobby answers again.
        driver.Tap("unitsButton");
        driver.WaitUntil(() => ScreenReader.Shows("Армия"), "the army tab");
        driver.Hand.PressKey(Key.Escape);
        driver.WaitUntil(() => !ScreenReader.Shows("Армия"), "the army tab closing");

        // A player poking the hero, in a tall, a full-height and a wide window, stays in the lobby.
        var outline = Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "heroOutline");
        var hero = Canvas.ScreenRectOf(outline).Center;
        foreach (var window in (Vector2[])[new(495f, 880f), new(1080f, 1920f), new(1280f, 768f)])
        {
            var area = Screen.FitInto(window);
            var pixel = area.Min + hero / Screen.Size * area.Size;
            driver.Hand.Tap(Screen.FromWindow(pixel with { Y = window.Y - pixel.Y }, window));
            driver.Wait(3f);
            Assert.Equal("Lobby", Scene.Active.Name);
        }
        driver.Tap("play");
        driver.WaitUntil(() => Scene.Active.Name == "InGame", "the level");
        NoErrors(driver);
    }

    [Fact]
    public void A_tap_on_the_players_own_road_stone_sets_off_for_the_level_and_one_on_the_next_says_why_it_does_not()
    {
        using var driver = Launch();
        driver.WaitUntil(() => ScreenReader.Shows("Play level 1"), "Play naming level 1");
        Tappable? Reach(string number) =>
            ScreenReader.Tappables().FirstOrDefault(stone => stone.Name == "mark" && stone.Caption == number);
        Vector2 Stone(string number)
        {
            driver.WaitUntil(() => Reach(number) is not null, $"the stone of level {number}", 10f);
            return Reach(number)!.Position;
        }

        driver.Hand.Tap(Stone("2"));
        driver.WaitUntil(
            () => ScreenReader.Shows("Level 2 opens once the levels before it are won. Play level 1 first."),
            "the word on the next level's stone"
        );
        Assert.Equal("Lobby", Scene.Active.Name);
        driver.Tap("OK");
        driver.WaitUntil(() => ScreenReader.Shows("Play level 1"), "the lobby again");

        driver.Hand.Tap(Stone("1"));
        driver.WaitUntil(() => Scene.Active.Name == "InGame", "the level");
        NoErrors(driver);
    }
}
