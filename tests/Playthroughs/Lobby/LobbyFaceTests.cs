using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Battle;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The lobby as a player reads it: Play names the level in the chosen language, tabs close by the back button, and the
/// hero leads into the level too.
/// </summary>
public sealed class LobbyFaceTests() : StoredGameTests("lobbyface")
{
    [Fact]
    public void Play_and_the_lives_name_themselves_in_either_language_the_bar_leaves_out_stars_and_the_hero_leads_into_the_level()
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

        driver.Tap("heroPlay");
        driver.WaitUntil(() => Scene.Active.Name == "InGame", "the level");
        NoErrors(driver);
    }

    [Fact]
    public void A_tap_on_the_road_stones_beside_Play_sets_off_for_the_level()
    {
        using var driver = Launch();
        driver.WaitUntil(() => ScreenReader.Shows("Play level 1"), "Play naming level 1");
        driver.Tap("levelStrip");
        driver.WaitUntil(() => Scene.Active.Name == "InGame", "the level");
        NoErrors(driver);
    }
}
