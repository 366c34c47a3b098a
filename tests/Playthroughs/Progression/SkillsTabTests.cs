/*
 * Two tests play the lobby's skills through successive launches of one stored game, so what a
 * launch leaves behind is what the next one starts from. Each begins by completing two levels and
 * closing the game, because the skills' introduction is awaited on the following launch. One test
 * then buys a skill and launches a third time to read it back; the other checks the locked state
 * before the wins and runs the introduction again after it has shown.
 */
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Skills;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Level.Tutorials;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Progression;

/// <summary>The whole game, headless: the lobby's skills tab sells a skill that the hero keeps after a restart.</summary>
public sealed class SkillsTabTests() : StoredGameTests("skills", unreachableServer: true)
{
    [Fact]
    public void A_learned_skill_costs_its_gold_shows_its_card_and_stays_with_the_hero_after_a_restart()
    {
        string learned;
        using (Launch())
        {
            CompleteLevels(2);
            // The army's and the loot's lessons, which follow the skills' introduction in the lobby's queue, are for
            // other tests.
            D.I<PersistentPrefsManager>()!.SetInt(ArmyLobbyTutorial.TUTOR_KEY, 1);
            D.I<PersistentPrefsManager>()!.SetInt("battle_lobby_start", 1);
        }
        using (var driver = Launch())
        {
            // The skills open after two wins; their introduction comes by itself and opens the tab.
            driver.WaitUntil(() => ScreenReader.Shows("OK"), "the skills introduction");
            driver.Tap("ok");
            driver.WaitUntil(() => ScreenReader.Shows("Learn a skill"), "the skills tab");
            driver.Tap("skillsPanel/panel/close");
            driver.Wait(0.5f);
            // Read just before the purchase, so that the difference checked below is the skill's
            // price alone.
            var gold = Gold();
            driver.Tap("skillsButton");
            driver.WaitUntil(() => ScreenReader.Shows("Learn a skill"), "the skills tab");
            driver.Tap("buy");
            driver.WaitUntil(() => ScreenReader.Shows("OK"), "the skill reward popup");

            Assert.Equal(gold - SkillsController.FIRST_PRICE, Gold());
            // Exactly one skill may be unlocked, and the test doesn't presume which: its name is
            // kept to look the same skill up after the restart.
            var skill = Assert.Single(Skills().Skills, skill => !skill.IsLocked);
            learned = skill.Name;
            Assert.True(ScreenReader.Shows(skill.HumanReadableString));
            driver.Tap("ok");
            driver.Wait(1f);
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
        using (var driver = Launch())
        {
            Assert.False(Skills().GetSkill(learned)!.IsLocked);
            // One purchase moves the price up by one step, so the count of purchases must outlive
            // the restart along with the skill.
            Assert.Equal(SkillsController.FIRST_PRICE + SkillsController.PRICE_STEP, Skills().UpgradePrice);
            Assert.NotEmpty(((IEffectProvider)Skills()).GetEffects());
        }
    }

    [Fact]
    public void A_new_player_cannot_open_the_skills_and_the_introduction_comes_once()
    {
        using (var driver = Launch())
        {
            var introduction = Scene.Find<UnlockSkillsScenario>()!;
            driver.Wait(1f);
            // Both checks must come before the levels are completed below, while the player has no
            // wins.
            Assert.False(introduction.CheckCondition());
            Assert.False(Scene.Find<LobbySkillButton>()!.GetComponent<Toggle>()!.Interactable);
            CompleteLevels(2);
        }
        using (var driver = Launch())
        {
            driver.WaitUntil(() => ScreenReader.Shows("OK"), "the skills introduction");
            driver.Tap("ok");
            driver.WaitUntil(() => ScreenReader.Shows("Learn a skill"), "the skills tab");
            var introduction = Scene.Find<UnlockSkillsScenario>()!;
            var finished = 0;
            // Subscribed before the call, so that a finish raised inside Execute itself is counted
            // too. The repeated run must report its end yet show no "OK".
            introduction.ExecutionFinished += _ => finished++;
            introduction.Execute();
            driver.Wait(1f);
            Assert.True(finished >= 1);
            Assert.False(ScreenReader.Shows("OK"));
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
    }

    private static SkillsController Skills() => D.I<SkillsController>()!;
}
