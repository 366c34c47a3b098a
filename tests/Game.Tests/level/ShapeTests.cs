/*
 * Checks the geometry of a shape, the power derived from its size, and the flight of a tween. A
 * shape is a set of offsets around an origin cell that is itself part of the shape, and rotation
 * changes the positions it yields. The power and tween tests each spawn their component and read
 * the result directly.
 */
using Quillmere.Level.Board.Shapes;

namespace Quillmere.Game.Tests.Level;

public sealed class ShapeTests : GameFixture
{
    [Fact]
    public void A_shape_places_turns_and_compares_by_its_offsets()
    {
        var shape = new InGameShape(new Int2(1, 0), new Int2(0, 1));
        // The origin comes first, and y offsets are subtracted: (0, 1) from (5, 5) lands on (5,
        // 4).
        Assert.Equal([new(5, 5), new(6, 5), new(5, 4)], shape.GetPositions(new Int2(5, 5)));
        Assert.Equal((new Int2(2, 2), new Int2(1, 1)), (shape.ShapeSize, shape.ArtShift));
        var rotations = 0;
        shape.RotateEvent += _ => rotations++;
        shape.Rotation = 1;
        // After one turn (1, 0) lands on (5, 4) and (0, 1) on (4, 5).
        Assert.Equal([new(5, 5), new(5, 4), new(4, 5)], shape.GetPositions(new Int2(5, 5)));
        shape.Rotate(false);
        shape.Rotate(false);
        Assert.Equal((3, 1), (shape.Rotation, rotations));
        // The same cells in another order are a different shape.
        Assert.NotEqual(
            new InGameShape(new Int2(1, 0), new Int2(0, 1)),
            new InGameShape(new Int2(0, 1), new Int2(1, 0))
        );
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(6, 64)]
    [InlineData(7, 0)]
    public void Power_doubles_with_every_cell_up_to_seven(int offsets, int power)
    {
        var provider = Spawn<PowerByShapeProvider>();
        var shape = new InGameShape(Enumerable.Range(1, offsets).Select(x => new Int2(x, 0)));
        // The origin adds one cell: 6 offsets make 7 cells and 2^6 = 64, while 7 offsets pass the
        // limit and give 0.
        Assert.Equal(power, provider.GetPower(shape));
    }

    [Fact]
    public void A_faster_flight_ends_sooner_without_a_snap()
    {
        var tween = Spawn<InGameTween>();
        tween.Setup(null, null, 1f, Vector3.UnitY, Vector3.UnitY, 1f, 2f, 10f);
        var frames = Finish(tween.FlyTo(new Vector3(4f, 0f, 0f), Vector3.UnitY, null, 1f));
        Assert.InRange(frames, 28, 32);
        Assert.Equal(4f, tween.Transform.Position.X, 1);
    }
}
