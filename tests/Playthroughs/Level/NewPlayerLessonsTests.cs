using Quillmere.Battle.Offers.Hand;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Battle;
using Quillmere.Playthroughs.Support;
using static Quillmere.Playthroughs.Battle.LessonHands;

namespace Quillmere.Playthroughs.Level;

/// <summary>
/// A new player who does only what the lessons' hand shows, and otherwise plays plainly (every offer placed, Fight!
/// when the backpack is full, no upgrades and nothing struck down for them), wins the first levels.
/// </summary>
public sealed class NewPlayerLessonsTests() : StoredGameTests("newplayer")
{
    [Fact]
    public void Following_the_first_lessons_and_then_playing_plainly_wins_level_1()
    {
        using var driver = Launch();
        driver.WaitUntil(() => ScreenReader.Shows("Tap Play to defend the castle."), "the hint over Play");
        FollowTap(driver, "Play");
        driver.WaitUntil(() => Scene.Active.Name == "InGame" && ArmyHands.BackPackOpen(), "the first backpack");

        var met = PlayOut(driver);

        Assert.Equal(["dragLesson", "mergeLesson", "rerollLesson"], met);
        driver.Tap("To the village");
        driver.WaitUntil(() => Scene.Active.Name == "Lobby", "the lobby", 30f);
        Assert.Equal(2, D.I<ILevelManager>()!.GetUserLevel());
        NoErrors(driver);
    }

    [Fact]
    public void The_second_level_teaches_the_fight_button_and_a_free_reroll_and_both_later_levels_are_won()
    {
        // The first level won by an earlier launch, whose lobby is left behind.
        using (var first = ArmyHands.Launch(data))
        {
            ArmyHands.BootAt(first, 2, lessonsDone: false);
            first.Application.Invoke(() => PersistentPrefsManager.Instance!.Set("tutor_first_backpack", "1"));
            first.Wait(2f);
        }
        using var driver = Launch();
        Assert.Equal(2, D.I<ILevelManager>()!.GetUserLevel());
        driver.Tap("play");
        driver.WaitUntil(() => Scene.Active.Name == "InGame" && ArmyHands.BackPackOpen(), "the first backpack");

        var met = PlayOut(driver);
        Assert.Equal(["fightLesson", "rowLesson"], met);
        Assert.True(PersistentPrefsManager.Instance!.HasKey("tutor_battle_button"));
        driver.Tap("To the village");

        var player = new Player(driver, seed: 1) { Upgrading = false };
        Assert.True(player.ReturnToLobby(), driver.Describe());
        Assert.Equal(3, D.I<ILevelManager>()!.GetUserLevel());
        driver.Tap("play");
        driver.WaitUntil(() => Scene.Active.Name != "Lobby", "the third level to load");
        driver.WaitUntil(() => Scene.Active.Name == "InGame" && ArmyHands.BackPackOpen(), "the third level");
        // Both lessons are done for good.
        Assert.Empty(PlayOut(driver));
        driver.Tap("To the village");
        driver.WaitUntil(() => Scene.Active.Name == "Lobby", "the lobby", 30f);
        Assert.Equal(4, D.I<ILevelManager>()!.GetUserLevel());
        NoErrors(driver);
    }
}
