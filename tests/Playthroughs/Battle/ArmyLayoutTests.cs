using Quillmere.Battle.Enemies;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.View;
using static Quillmere.Playthroughs.Battle.ArmyHands;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// Where the army's field sits on the screen: a low grid with an open lane above it that marchers cross in sight,
/// and between waves the grid, the purse, the offer and the fight button one under the other.
/// </summary>
public sealed class ArmyLayoutTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-army-layout-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static Transform Named(string name, bool rect = false) =>
        Array.Find(
            Scene.FindAll<Transform>(includeInactive: true),
            found => found.SceneObject.Name == name && (!rect || found is RectTransform)
        )!;

    /// <summary>How far down the screen a point is, 0 at the top edge and 1 at the bottom one.</summary>
    private static float Down(Vector2 screen) => 1f - screen.Y / Screen.Size.Y;

    private static (float Top, float Bottom) Span(Transform rect)
    {
        var on = Canvas.ScreenRectOf((RectTransform)rect);
        return (Down(new Vector2(0f, on.Y + on.Height)), Down(new Vector2(0f, on.Y)));
    }

    [Fact]
    public void Marchers_cross_a_lane_in_sight_onto_a_low_grid_and_the_open_backpack_still_fits_under_it()
    {
        using var driver = Launch(data);
        BootAt(driver, level: 2);
        OpenLevel(driver);
        driver.Wait(1f);

        var frame = Named("field", rect: true);
        var (frameTop, frameBottom) = Span(frame);
        Assert.InRange(frameBottom, 0.55f, 0.65f);
        // Grid, purse, offer and fight button, each below the one before and all on the screen.
        var purse = Span(Named("purse"));
        var shelf = Span(Scene.Find<BackPackWeaponSelectionViewTD>()!.Transform);
        var fight = Span(Named("close"));
        Assert.True(frameBottom <= purse.Top, $"grid {frameBottom} over purse {purse.Top}");
        Assert.True(purse.Bottom <= shelf.Top, $"purse {purse.Bottom} over offer {shelf.Top}");
        Assert.True(shelf.Bottom <= fight.Top, $"offer {shelf.Bottom} over fight {fight.Top}");
        Assert.True(fight.Bottom <= 1f);

        // The fight meets the grid where it always has: reach, barrier, hero and spawn keep their distances from the
        // grid's lower edge, in world units.
        var edge = ((RectTransform)frame).WorldRect.Y;
        foreach (var (name, above) in new[] { ("defence", 0f), ("hero", -1f), ("barrier", 3f), ("spawn", 5f) })
            Assert.True(
                MathF.Abs(Named(name).Position.Y - edge - above) < 0.05f,
                $"{name} at {Named(name).Position.Y - edge} over the grid's edge"
            );

        // While the backpack is open the wave's pill stands under the top bar, over the grid's frame.
        var wavePill = Scene.Find<WaveInGameWinConditionView>()!.Transform;
        var pill = Span(wavePill);
        Assert.True(pill.Top < 0.2f && pill.Bottom < frameTop, $"wave pill {pill.Top}..{pill.Bottom} while open");

        PlaceOffers(driver);
        Fight(driver);
        // The stars that fallen foes drop fly to the purse, so it stays through the fight.
        Assert.True(Named("purse").SceneObject.IsActive, "the purse hidden in the fight");
        // Marchers come on across the top of the screen, so in the fight the pill waits low, under the grid and the
        // purse, where none walks.
        pill = Span(wavePill);
        Assert.True(
            pill.Top > purse.Bottom && pill.Bottom <= 1f,
            $"wave pill {pill.Top}..{pill.Bottom} in the fight, purse to {purse.Bottom}"
        );
        var spawn = Down(Canvas.ScreenPositionOf(Named("spawn")));
        Assert.True(spawn > 0.1f && frameTop - spawn > 0.06f, $"spawn {spawn}, grid from {frameTop}");
        // Marchers come on beside the pill: it is drawn under them, so none walks hidden behind it.
        var pillCanvas = Scene.Find<WaveInGameWinConditionView>()!.GetComponentInParents<Canvas>()!;
        // and over the field, whose dim would grey it while the backpack is open.
        var field = Named("backpack").SceneObject.GetComponent<Canvas>()!;
        Assert.True(
            (pillCanvas.SortingLayerId, pillCanvas.SortingOrder).CompareTo((field.SortingLayerId, field.SortingOrder))
                > 0,
            "the wave pill under the field's dim"
        );
        driver.WaitUntil(() => Scene.FindAll<BaseEnemy>().Any(enemy => enemy.IsActiveAndEnabled), "a marcher", 60f);
        foreach (var enemy in Scene.FindAll<BaseEnemy>())
        {
            var group = enemy.GetComponent<SortingGroup>()!;
            Assert.True(
                (pillCanvas.SortingLayerId, pillCanvas.SortingOrder).CompareTo(
                    (group.SortingLayerId, group.SortingOrder)
                ) < 0,
                "the wave pill drawn over a marcher"
            );
        }

        // Every marcher of the first wave shows up on the screen above the grid, never on it.
        var seen = new Dictionary<BaseEnemy, float>();
        driver.WaitUntil(
            () =>
            {
                foreach (var enemy in Scene.FindAll<BaseEnemy>())
                    if (enemy.IsActiveAndEnabled && !seen.ContainsKey(enemy))
                        seen[enemy] = Down(Canvas.ScreenPositionOf(enemy.Transform));
                return Waves().Value >= 1;
            },
            "the first wave to be beaten",
            120f
        );
        Assert.True(seen.Count >= 2);
        Assert.All(seen.Values, down => Assert.InRange(down, 0f, frameTop - 0.02f));

        // A blessing, then the backpack opens for the next wave and the pill goes back up.
        driver.WaitUntil(() => driver.Describe().Contains("Choose a blessing"), "a blessing", 30f);
        driver.Tap("SkillChoicePopup/panel/cards/card");
        driver.WaitUntil(BackPackOpen, "the backpack to open again", 30f);
        pill = Span(wavePill);
        Assert.True(pill.Top < 0.2f && pill.Bottom < frameTop, $"wave pill {pill.Top}..{pill.Bottom} open again");
        NoErrors(driver);
    }
}
