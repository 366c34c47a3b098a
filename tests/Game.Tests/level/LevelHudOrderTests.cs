/*
 * Compares canvas sorting in the shipped HUD and lesson content, without entering a level. A
 * lesson canvas is at fault when it shares the settings canvas's sorting layer and its order is
 * equal or higher, so a tie fails too. Faults are gathered over all the lessons before the
 * assertion, so one run names every offender.
 */
namespace Quillmere.Game.Tests.Level;

/// <summary>What the level's furniture is drawn over.</summary>
public sealed class LevelHudOrderTests() : GameFixture(shippedContent: true)
{
    private static readonly string[] Lessons =
    [
        "level/tutorials/FirstLevelTutorials",
        "level/tutorials/BattleLessons",
        "level/tutorials/RoadLessons",
        "level/tutorials/UpgradeLessons",
    ];

    /// <summary>
    /// Inactive lesson canvases are searched as well.
    /// </summary>
    [Fact]
    public void The_settings_panel_rolls_out_over_every_lesson_s_bubble_and_dim()
    {
        var hud = Resources.Load<SceneObject>("level/LevelHud")!;
        var settings = hud.Transform.Find("settings")!.SceneObject.GetComponent<Canvas>();
        Assert.NotNull(settings);
        var faults = new List<string>();
        foreach (var path in Lessons)
        foreach (var canvas in Resources.Load<SceneObject>(path)!.GetComponentsInChildren<Canvas>(true))
            if (canvas.SortingLayerId == settings.SortingLayerId && canvas.SortingOrder >= settings.SortingOrder)
                faults.Add($"{path} {canvas.SceneObject.Name} at {canvas.SortingOrder}");
        Assert.True(
            faults.Count == 0,
            $"drawn over the settings at {settings.SortingOrder}: {string.Join(", ", faults)}"
        );
    }
}
