/*
 * Instantiates the real row templates, fills them through PlayerLeaderboardView with a two-part
 * prize, and measures the result. One test compares world rectangles to see that the prize stays
 * inside the row and off the points; the other checks the size and fit of the amount labels. Both
 * find parts by object name, so renaming "prize", "icon", "amount" or "points" in a template
 * affects what they measure.
 */
using Quillmere.Data.Products;
using Quillmere.Tournaments.Leaderboards;

namespace Quillmere.Game.Tests.Tournaments;

/// <summary>The shipped rows of the tables, filled as a paying place fills them.</summary>
public sealed class TableRowTests() : PlayerDataFixture(shippedContent: true)
{
    [Theory]
    [InlineData("tournaments/leaderboards/LeaderboardRow")]
    [InlineData("tournaments/TournamentRow")]
    public void A_places_prize_stands_whole_inside_its_row_and_clear_of_its_points(string template)
    {
        var row = EngineObject.Instantiate(Resources.Load<SceneObject>(template)!, Root.Transform);
        var view = row.GetComponent<PlayerLeaderboardView>()!;
        var data = new Quillmere.Tournaments.Leaderboards.PlayerData { game_name = "Heron", score = 12500 };
        view.UpdateContent(new LeaderboardScrollData(data, 2, Prize(("gold", 1000), ("crystal", 25))));
        // Measuring waits for two steps after the content is set, so the rectangles are read from
        // the updated row and not from the bare template.
        Step(2);

        var room = ((RectTransform)row.Transform).WorldRect;
        // The points, and the arrows of a place won or lost beside them where the row has them.
        var beside = new[] { "points", "up", "down" }
            .Select(name => row.Transform.Find(name))
            .OfType<RectTransform>()
            .Select(part => part.WorldRect)
            .ToList();
        var pictures = row
            .Transform.Find("prize")!
            .GetComponentsInChildren<RectTransform>()
            .Where(part => part.SceneObject.Name is "icon" or "amount")
            .Select(part => part.WorldRect)
            .ToList();
        // Two goods with an icon and an amount each make four. Without this count, a prize that
        // drew nothing would pass the loop below unchecked.
        Assert.Equal(4, pictures.Count);
        foreach (var picture in pictures)
        {
            Assert.True(
                picture.Y >= room.Y && picture.Max.Y <= room.Max.Y && picture.Max.X <= room.Max.X,
                $"{picture} out of the row {room}"
            );
            Assert.DoesNotContain(beside, other => picture.Overlaps(other));
        }
    }

    [Theory]
    // At the prize's half size the amounts came out at the smallest reading size exactly, and read as fine print
    // beside the points.
    [InlineData("tournaments/leaderboards/LeaderboardRow")]
    [InlineData("tournaments/TournamentRow")]
    public void A_places_prize_amounts_read_above_the_smallest_size_and_whole(string template)
    {
        var row = EngineObject.Instantiate(Resources.Load<SceneObject>(template)!, Root.Transform);
        var view = row.GetComponent<PlayerLeaderboardView>()!;
        var data = new Quillmere.Tournaments.Leaderboards.PlayerData { game_name = "Heron", score = 800 };
        view.UpdateContent(new LeaderboardScrollData(data, 1, Prize(("gold", 1000), ("crystal", 20))));
        Step(2);

        var amounts = row
            .Transform.Find("prize")!
            .GetComponentsInChildren<Label>()
            .Where(label => label.SceneObject.Name == "amount")
            .ToList();
        // Assert.All passes on an empty list, so the count has to be settled first.
        Assert.Equal(2, amounts.Count);
        Assert.All(
            amounts,
            amount =>
            {
                // Dividing by the row's own scale gives the size in the row's units, whatever
                // scale its parents have. A font of 80 in a prize at half scale, in a row at scale
                // 1, comes to 40 and passes the limit of 34.
                var size = amount.Block.FontSize * amount.Transform.WorldScale.Y / row.Transform.WorldScale.Y;
                Assert.True(
                    size >= 34f && !amount.Block.Overflows,
                    $"\"{amount.Text}\" at {size}{(amount.Block.Overflows ? ", cut" : "")}"
                );
            }
        );
    }

    /// <summary>
    /// Each pair becomes one good of a single product, so the number of pairs passed decides the
    /// counts both tests expect.
    /// </summary>
    private static ProductModel Prize(params (string Resource, int Count)[] goods) =>
        GoodsProduct.Giving("place_prize", goods);
}
