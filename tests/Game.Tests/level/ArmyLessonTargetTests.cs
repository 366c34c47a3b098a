/*
 * Loads the real units panel from the game's content and checks that its upgrade button is wired,
 * since the lesson has nothing to point at otherwise.
 */
using Quillmere.Battle.Progression.Units;

namespace Quillmere.Game.Tests.Level;

/// <summary>What the army's lesson points at on the shipped units tab.</summary>
public sealed class ArmyLessonTargetTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void The_lesson_s_last_step_points_at_the_units_tab_s_upgrade_button()
    {
        var panel = EngineObject.Instantiate(
            Resources.Load<SceneObject>("lobby/progression/UnitsPanel")!,
            Root.Transform
        );
        // Inactive objects are searched too, so the screen is found even while hidden.
        var screen = panel.GetComponentInChildren<UnitUpgradeScreen>(includeInactive: true)!;

        var upgrade = screen.UpgradeButton;
        Assert.NotNull(upgrade);
        Assert.Equal("upgrade", upgrade.SceneObject.Name);
        Assert.NotNull(upgrade.Button);
    }
}
