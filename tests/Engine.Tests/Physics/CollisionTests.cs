/*
 * Checks contacts, overlap queries and rays against results worked out by hand or by comparing
 * every pair. Feeler components note each contact as it begins or ends, and the tests read those
 * lines after a few steps. Ball, Scatter and Place build the bodies; the large crowds are placed
 * by Dice, so their expected contacts are computed from the bodies themselves.
 */
using Quillmere.Engine.Tests.Motion;

namespace Quillmere.Engine.Tests.Physics;

public sealed class CollisionTests : MotionFixture
{
    [Fact]
    public void Contacts_begin_and_end_once_and_begin_anew_for_a_reused_body()
    {
        var sensor = Ball("sensor", 0f).SceneObject.AddComponent<Feeler>();
        var toad = Ball("toad", 3f).SceneObject;
        // The friend lies right on the sensor, but their layers are told not to meet, so it must
        // leave no line.
        Ball("friend", 0f).SceneObject.Layer = Layers.Named("Ally");
        Collisions.SetLayersMeet(Layers.Named("Ally"), Layers.Default, false);
        Host.Step();
        // At 0.9 apart, two balls of radius 0.5 overlap; the depth of 5 plays no part in a flat
        // contact.
        toad.Transform.Position = new Vector3(0.9f, 0f, 5f);
        Host.Step(3);
        // Off and on again between two steps still has to give an end and a new beginning, not one
        // unbroken contact.
        toad.SetActive(false);
        toad.SetActive(true);
        Host.Step(3);
        EngineObject.Destroy(toad);
        Host.Step(3);
        Assert.Equal(["+toad", "-toad", "+toad", "-toad"], sensor.Lines);
    }

    [Fact]
    public void A_crowd_finds_the_same_contacts_as_testing_every_pair_and_allocates_nothing()
    {
        var crowd = Enumerable.Range(0, 600).Select(Scatter).ToArray();
        Host.Step(3);
        foreach (var body in crowd)
            Assert.Equal(
                crowd
                    .Where(other => other != body && other.Overlaps(body))
                    .Select(other => $"+{other.SceneObject.Name}"),
                body.GetComponent<Feeler>()!.Lines
            );
        Assert.Equal(0, BytesAllocatedOver(5));
    }

    [Fact]
    public void A_dense_pack_meets_only_the_layers_each_body_touches()
    {
        // Sensors that hear allies only, packed on the bodies of a column that hear sensors; a few allies among them.
        var (sensor, enemy, ally) = (Layers.Named("Sensor"), Layers.Named("Enemy"), Layers.Named("Ally"));
        var pack = Enumerable
            .Range(0, 240)
            .Select(index =>
            {
                var body = Scatter(index);
                body.Transform.Position = new Vector3(Dice.Range(-0.5f, 0.5f), Dice.Range(0f, 30f), 0f);
                // Every fortieth body is an ally of scale 8, so large bodies reach across many
                // small ones in the column.
                body.Transform.LocalScale = new Vector3(index % 40 == 0 ? 8f : Dice.Range(0.5f, 3f));
                body.SceneObject.Layer =
                    index % 20 == 0 ? ally
                    : index % 2 == 0 ? sensor
                    : enemy;
                // A pair meets only if each side accepts the other's layer. Sensors accept allies
                // only and enemies accept sensors only, so the contacts left are ally with ally
                // and ally with sensor.
                body.Touches = LayerMask.Of(body.SceneObject.Layer == sensor ? "Ally" : "Sensor");
                if (body.SceneObject.Layer == ally)
                    body.Touches = LayerMask.All;
                return body;
            })
            .ToArray();
        Host.Step(2);

        static bool Touches(Collider2D one, Collider2D other) =>
            (one.Touches.Bits & (1 << other.SceneObject.Layer)) != 0;
        foreach (var body in pack)
            Assert.Equal(
                pack.Where(other =>
                        other != body && Touches(body, other) && Touches(other, body) && other.Overlaps(body)
                    )
                    .Select(other => $"+{other.SceneObject.Name}"),
                body.GetComponent<Feeler>()!.Lines
            );
        // Guards against an empty success, in which no body met anything and the comparison above
        // still passed.
        Assert.Contains(pack, body => body.GetComponent<Feeler>()!.Lines.Count > 2);
    }

    [Fact]
    public void A_packed_crowd_is_not_compared_with_its_own_side_s_sensors()
    {
        // A wave stands on one spot: each marcher's body hears sensors, its sight on the same layer hears allies only,
        // and two soldiers' sights among them hear marchers. Only those two sights can meet the marchers' bodies.
        var (sensor, enemy) = (Layers.Named("Sensor"), Layers.Named("Enemy"));
        // Puts a circle within 0.3 of the origin on each axis. Two centres are thus at most 0.85
        // apart, so a sight of radius 2.5 reaches every body in the wave.
        Collider2D Place(string name, int layer, string touches, float radius)
        {
            var owner = new SceneObject(name) { Layer = layer };
            owner.Transform.Position = new Vector3(Dice.Range(-0.3f, 0.3f), Dice.Range(-0.3f, 0.3f), 0f);
            owner.AddComponent<Feeler>();
            return owner.AddComponent<CircleCollider>(circle =>
            {
                circle.Radius = radius;
                circle.Touches = LayerMask.Of(touches);
            });
        }
        const int marchers = 300;
        for (var i = 0; i < marchers; i++)
        {
            Place($"marcher{i}", enemy, "Sensor", 0.3f);
            Place($"sight{i}", sensor, "Ally", 2.5f);
        }
        var watchers = new[] { Place("soldier0", sensor, "Enemy", 2.5f), Place("soldier1", sensor, "Enemy", 2.5f) };
        Host.Step(2);

        Assert.All(watchers, watcher => Assert.Equal(marchers, watcher.GetComponent<Feeler>()!.Lines.Count));
        // The two soldiers need 600 comparisons with the 300 marchers. The limit of 1,200 is far
        // below the 90,000 that pairing marchers' bodies with marchers' sights would take.
        Assert.InRange(PhysicsWorld.Current.Compared, watchers.Length * marchers, 4 * marchers);
    }

    [Theory]
    [InlineData(0f, 2.4f, 0f, true)]
    [InlineData(0f, 2.45f, 0.95f, false)]
    [InlineData(90f, 2.4f, 0f, false)]
    [InlineData(45f, 1.6f, 1.6f, true)]
    public void A_circle_meets_a_box_only_where_it_really_is(float angle, float x, float y, bool meets)
    {
        var box = new SceneObject().AddComponent<RectCollider>(rect => rect.Size = new Vector2(2f, 1f));
        (box.Transform.Angle, box.Transform.LocalScale) = (angle, new Vector3(2f, 1f, 1f));
        // The scaled box is 4 by 1. At (2.45, 0.95) the circle's bounds overlap it, but the corner
        // (2, 0.5) is 0.64 away, more than the radius. Turned by 45 degrees, the box ends 2 along
        // the diagonal, and the circle's centre at 2.26 is within reach.
        Assert.Equal(meets ? 1 : 0, Collisions.OverlapCircle(new Vector2(x, y), 0.5f).Count);
    }

    [Fact]
    public void A_ray_keeps_the_nearest_boxes_even_flat_ones()
    {
        foreach (
            var place in new Vector3[]
            {
                new(0f, 0f, 9f),
                new(0f, 0f, 3f),
                new(2f, 0f, 1f),
                new(0f, 0f, -1f),
                new(0f, 0f, 5f),
            }
        )
            new SceneObject().AddComponent<BoxCollider>(box => box.Size = new Vector3(1f, 1f, 0f)).Transform.Position =
                place;
        // Room for two of the three boxes on the ray. The one at 9 was made first and must give
        // way to 3 and 5; the box at x 2 is missed and the one at -1 lies behind.
        var hits = new RayHit[2];
        Assert.Equal(2, Collisions.Raycast(new Ray(new Vector3(0.4f, 0f, 0f), Vector3.UnitZ), hits));
        Assert.Equal([3f, 5f], hits.Select(hit => hit.Distance));

        Ball("toad", 4f);
        Assert.Equal(1, Collisions.Raycast2D(Vector2.Zero, Vector2.UnitX, hits));
        // The ball's centre is at 4 and its radius is 0.5, so the ray enters at 3.5.
        Assert.Equal(3.5f, hits[0].Distance);
    }

    private static CircleCollider Ball(string name, float x)
    {
        var ball = new SceneObject(name).AddComponent<CircleCollider>();
        ball.Transform.Position = new Vector3(x, 0f, 0f);
        return ball;
    }

    private static Collider2D Scatter(int index)
    {
        var owner = new SceneObject($"{index}");
        owner.Transform.Position = (Dice.InsideUnitCircle * 12f).WithZ();
        owner.Transform.Angle = Dice.Range(0f, 360f);
        // In a crowd of 600 this makes six giants among small bodies, so the search must cope with
        // very unequal sizes.
        owner.Transform.LocalScale = new Vector3(index % 100 == 50 ? 15f : Dice.Range(0.1f, 1.5f));
        owner.AddComponent<Feeler>();
        return index % 3 == 0 ? owner.AddComponent<RectCollider>() : owner.AddComponent<CircleCollider>();
    }

    /// <summary>
    /// Keeps a log of contacts for the object it sits on, with "+name" for a beginning and "-name"
    /// for an end, so a repeated or missing notice shows up in the comparison.
    /// </summary>
    private sealed class Feeler : Component, ITriggerListener
    {
        public List<string> Lines { get; } = [];

        public void OnTriggerEnter(Collider2D other) => Lines.Add($"+{other.SceneObject.Name}");

        public void OnTriggerExit(Collider2D other) => Lines.Add($"-{other.SceneObject.Name}");
    }
}
