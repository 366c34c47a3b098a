/*
 * Opens the shipped weekly bonus popup, fills its bar with the catalogue's own prizes and measures
 * where the parts land. Both tests start from OpenBar, which returns the bar with its milestones
 * in rising order, and Drawn narrows a label's box to the text inside it. Only horizontal
 * positions are compared.
 */
using Quillmere.Daily.Bonuses;
using Quillmere.Data;
using Quillmere.Data.Products;

namespace Quillmere.Game.Tests.Daily;

/// <summary>The shipped weekly gifts' bar of claims, with the prizes its milestones pay, as a player reads it.</summary>
public sealed class WeeklyBarLookTests() : DailyFixture(shippedContent: true)
{
    [Fact]
    public void Every_milestone_s_count_stands_on_the_bar_the_last_one_inside_its_end()
    {
        var (bar, points) = OpenBar();
        var ends = ((RectTransform)bar.Transform).WorldRect;
        foreach (var point in points)
        {
            // The text's own extent is measured, since a label's box may reach past the bar while
            // its words do not.
            var count = Drawn(point.Transform.Find("value")!.SceneObject.GetComponent<Label>()!);
            Assert.True(
                count.X >= ends.X && count.Max.X <= ends.Max.X,
                $"the count {point.ProgressValue} drawn at {count}, the bar {ends}"
            );
        }
    }

    [Fact]
    public void Each_milestone_s_prizes_stand_on_a_plate_of_their_own_clear_of_the_next()
    {
        var (_, points) = OpenBar();
        var plates = new List<Rect>();
        foreach (var point in points)
        {
            var goods = point.Transform.Find("goods")!;
            var plate = goods.SceneObject.GetComponent<Image>();
            Assert.True(plate?.Sprite is not null, $"no plate under the prizes of {point.ProgressValue}");
            var box = ((RectTransform)goods).WorldRect;
            // The search also returns the plate itself, which sits on the goods object. It is left
            // out so that the check for an empty list proves there are prizes on the plate.
            var shown = goods.SceneObject.GetComponentsInChildren<Graphic>().Where(part => part != plate).ToList();
            Assert.NotEmpty(shown);
            foreach (var part in shown)
            {
                var drawn = part is Label label ? Drawn(label) : part.RectTransform.WorldRect;
                Assert.True(
                    drawn.X >= box.X && drawn.Max.X <= box.Max.X,
                    $"{part.SceneObject.Name} of {point.ProgressValue} at {drawn}, off its plate {box}"
                );
            }
            // Plates are gathered in milestone order, so neighbours in the list are neighbours on
            // the bar. A plate ending at 300 needs the next to start at 324 or later.
            plates.Add(box);
        }
        // Closer than this, the groups run together into one row of prizes.
        for (var i = 1; i < plates.Count; i++)
            Assert.True(
                plates[i].X - plates[i - 1].Max.X >= 24f,
                $"the plates {plates[i - 1]} and {plates[i]} of neighbouring milestones"
            );
    }

    private (BonusesProgressBarController Bar, BonusProgressPoint[] Points) OpenBar()
    {
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("daily/DailyBonus/DailyBonusPopup")!,
            Root.Transform
        );
        // Inactive objects are searched too, so the bar is found even if the popup has its part
        // switched off.
        var bar = popup.GetComponentsInChildren<BonusesProgressBarController>(includeInactive: true).Single();
        var catalogue = D.I<AbstractGEManager>()!.getModelManager()!;
        var points = bar
            .SceneObject.GetComponentsInChildren<BonusProgressPoint>()
            .OrderBy(point => point.ProgressValue)
            .ToArray();
        // The sort fixes the order that SetRewards relies on here: the prizes are passed as a
        // plain list in the order of the points, with names such as "weekly_progress_7" built from
        // their values. A milestone moved in the prefab fails here first.
        Assert.Equal([7, 15, 30], points.Select(point => point.ProgressValue));
        bar.SetRewards([
            .. points.Select(point => catalogue.getModelByName<ProductModel>("weekly_progress_" + point.ProgressValue)),
        ]);
        // The bar starts with no claims, after its rewards are set, and a second is run before
        // anything is measured.
        bar.Init(0, WeeklyDailyBonusPopup.ProgressEnd);
        RunFor(1f);
        return (bar, points);
    }

    /// <summary>Where a label's text is drawn, which may be narrower than its box.</summary>
    private static Rect Drawn(Label label)
    {
        var box = label.RectTransform.WorldRect;
        // The preferred width is in the label's own units and is scaled to the world, then capped
        // at the box. A text 40 wide in a label 100 wide, drawn 50 wide in the world, comes to 20;
        // with the box at 0 it starts at 0, 30 or 15 for left, right or centred text.
        var width = MathF.Min(label.PreferredWidth * box.Width / label.RectTransform.Size.X, box.Width);
        var x = label.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.Max.X - width,
            _ => box.Center.X - width / 2f,
        };
        return new Rect(x, box.Y, width, box.Height);
    }
}
