/*
 * Checks which of three arrow objects AztecArrowController leaves active after two SetArrow calls
 * in a row. The arrows start inactive, so whatever is on at the end was switched on by the
 * controller. The second direction decides, except that up keeps the arrow of the first call and a
 * zero vector leaves none on.
 */
using Quillmere.Lobby.Views;

namespace Quillmere.Game.Tests.Lobby.Views;

public sealed class ArrowTests : GameFixture
{
    [Theory]
    [InlineData("left", "zero", "")]
    [InlineData("left", "up", "left")]
    [InlineData("right", "down", "down")]
    [InlineData("down", "left", "left")]
    public void An_offer_arrow_follows_the_direction_and_up_keeps_the_last_one(string first, string then, string shown)
    {
        var arrows = new Dictionary<string, SceneObject>();
        foreach (var name in new[] { "left", "right", "down" })
        {
            arrows[name] = new SceneObject(name);
            arrows[name].SetActive(false);
        }
        var controller = Spawn<AztecArrowController>(
            ("leftArrow", arrows["left"]),
            ("rightArrow", arrows["right"]),
            ("downArrow", arrows["down"])
        );
        Vector3 Direction(string name) =>
            name switch
            {
                "left" => -Vector3.UnitX,
                "right" => Vector3.UnitX,
                "down" => -Vector3.UnitY,
                "up" => Vector3.UnitY,
                _ => Vector3.Zero,
            };

        controller.SetArrow(Direction(first));
        controller.SetArrow(Direction(then));

        // Every arrow is compared, so one left on from the first call fails too: for down then
        // left, left must be on and down off again.
        foreach (var (name, arrow) in arrows)
            Assert.Equal(name == shown, arrow.ActiveSelf);
    }
}
