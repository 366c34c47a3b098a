using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Skills;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Playthroughs.Progression;

/// <summary>The whole game, headless: the lobby's skills tab sells a skill that the hero keeps after a restart.</summary>
public sealed class SkillsTabTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-skills-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_learned_skill_costs_its_gold_shows_its_card_and_stays_with_the_hero_after_a_restart()
    {
        string learned;
        using (var driver = Launch())
        {
            var gold = Gold();
            driver.Tap("skillsButton");
            driver.WaitUntil(() => ScreenReader.Shows("Learn a skill"), "the skills tab");
            driver.Tap("buy");
            driver.WaitUntil(() => ScreenReader.Shows("OK"), "the skill reward popup");

            Assert.Equal(gold - SkillsController.FIRST_PRICE, Gold());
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
            Assert.Equal(SkillsController.FIRST_PRICE + SkillsController.PRICE_STEP, Skills().UpgradePrice);
            Assert.NotEmpty(((IEffectProvider)Skills()).GetEffects());
        }
    }

    [Fact]
    public void The_skills_are_introduced_once_and_then_their_tab_opens()
    {
        using var driver = Launch();
        var introduction = Scene.Find<UnlockSkillsScenario>()!;
        var finished = 0;
        introduction.ExecutionFinished += _ => finished++;

        introduction.Execute();
        driver.WaitUntil(() => ScreenReader.Shows("OK"), "the skills introduction");
        driver.Tap("ok");
        driver.WaitUntil(() => ScreenReader.Shows("Learn a skill"), "the skills tab");
        introduction.Execute();
        driver.Wait(1f);

        Assert.Equal(2, finished);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    private Driver Launch()
    {
        var driver = new Driver(new PilotOptions { Data = data, Server = "http://127.0.0.1:9" });
        BootVerb.Boot(driver, []);
        return driver;
    }

    private static SkillsController Skills() => D.I<SkillsController>()!;

    private static int Gold() => D.I<BaseResourcesController>()!.GetResourceUserData("gold")!.Value;
}
