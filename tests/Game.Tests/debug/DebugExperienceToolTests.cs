/*
 * Checks that the experience tool shows the current figures, accepts only whole positive amounts
 * and refreshes its labels when experience or level changes.
 */
using Quillmere.Core.Parameters;
using Quillmere.Daily.Experience;
using Quillmere.Debug;
using Quillmere.Debug.Tools;
using Quillmere.Game.Tests.Daily;

namespace Quillmere.Game.Tests.Debug;

public sealed class DebugExperienceToolTests : DailyFixture
{
    [Fact]
    public void The_experience_tool_shows_the_figures_adds_whole_positive_amounts_and_follows_every_change()
    {
        DebugModel.Init(DebugModel.Settings.debug);
        // Set before the controller is created, so that it starts with these level costs.
        Parameters.Replace("""{ "exp": { "multiplier": 3, "temp": 5, "expToLvl": [100, 150, 200] } }""");
        var experience = Register(new ExperienceController(Player.Manager, D.I<GameParameters>(), Player.Prefs));
        var (exp, level) = (
            new SceneObject("exp", rect: true).AddComponent<Label>(),
            new SceneObject("level", rect: true).AddComponent<Label>()
        );
        var amount = ContentText.Instantiate<InputField>(
            "{ rect: fill, InputField: { label: words }, children: [{ id: words, Label: }] }"
        );
        var tool = Spawn<DebugToolsExperience>(("expText", exp), ("lvlText", level), ("countExpInput", amount));
        Step(3);
        Assert.Equal(("Опыт: 0", "Уровень: 0"), (exp.Text, level.Text));

        // A negative number, a word and an empty field must each add nothing.
        foreach (var typed in new[] { "-10", "ten", "" })
        {
            amount.Text = typed;
            tool.AddExp();
        }
        Assert.Equal(0, experience.GlobalCount);

        amount.Text = "120";
        tool.AddExp();
        experience.CurrentLvl = 1;
        // Level 1 costs 100, so of the 120 added 20 remain to be shown.
        Assert.Equal(("Опыт: 20", "Уровень: 1"), (exp.Text, level.Text));
    }
}
