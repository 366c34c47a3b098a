/*
 * Checks that attackers of one target get separate places around it, first by asking the spot
 * provider directly and then through the chase state that uses it. Attackers are bare units with a
 * position and a health. For the chase, Sight supplies the foe and Heading records where the state
 * wants to go, without moving anybody. Chase wires these together and advances the state once, so
 * the first destination is ready to read. The provider remembers who holds which place, so the
 * order of requests and releases matters in both tests.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Battle.UnitViews;

namespace Quillmere.Game.Tests.Battle.UnitViews;

public sealed class DamageSpotTests : GameFixture
{
    private sealed class Attacker(IHealth health) : IBattleUnit
    {
        public IHealth? Health => health;

        public BattleUnitType Type => BattleUnitType.Ally;
    }

    /// <summary>
    /// Takes a new scene object on each call, so units made at the same point are still different
    /// holders to the provider.
    /// </summary>
    private static Attacker At(float x, float y)
    {
        var body = new SceneObject("unit") { Transform = { Position = new Vector3(x, y, 0f) } };
        return new Attacker(body.AddComponent<TestBodyHealth>());
    }

    [Fact]
    public void Attackers_of_a_target_spread_over_seven_places_on_the_side_they_came_from()
    {
        var spots = new SceneObject("spots").AddComponent<DamageSpotProvider>();
        var target = new SceneObject("target")
        {
            Transform = { Position = new Vector3(1f, 1f, 0f) },
        }.AddComponent<TestBodyHealth>();
        var attackers = new List<Attacker>();
        // A set drops equal positions, so its size is the number of different places handed out.
        var places = new HashSet<Vector3>();
        for (var i = 0; i < 7; i++)
        {
            attackers.Add(At(0f, 1f));
            places.Add(spots.GetSpotFor(attackers[i], target, null));
        }
        Assert.Equal(7, places.Count);
        // The first came level with the target: the upper half circle, half a unit out.
        Assert.All(places, place => Assert.InRange(place.Y, 0.999f, 1.5001f));
        // Together with the height check this pins the places to a half circle of radius 0.5
        // around (1, 1).
        Assert.All(places, place => Assert.Equal(0.5f, Vector3.Distance(place, target.Transform.Position), 3));
        // An attacker that asks again keeps its place. Otherwise a unit asking on each step would
        // keep changing direction.
        Assert.Equal(spots.GetSpotFor(attackers[3], target, null), spots.GetSpotFor(attackers[3], target, null));

        var late = At(0f, 0f);
        // The latecomer stands below the target while the seven taken places lie above it, and it
        // is still refused: the lower half is not opened as a second ring of places.
        Assert.False(spots.HasFreeSpotFor(late, target));
        spots.Release(attackers[0]);
        // Giving back one place is enough to admit the latecomer.
        Assert.True(spots.HasFreeSpotFor(late, target));
    }

    private sealed class Heading(IBattleUnit me) : AbstractUnitMovement(me)
    {
        public Vector3 Last;

        public override bool MakeStep(Vector3 target)
        {
            // Stores the destination and leaves the unit where it is, so a chaser stays at its
            // starting point through the whole test.
            Last = target;
            return true;
        }

        public override void Stop() { }
    }

    private sealed class Sight : IBattleUnitSensor<IDamageableByWeapon>
    {
        /// <summary>
        /// Changing this between two steps of the state is how a test makes a chaser turn to
        /// another foe.
        /// </summary>
        public IDamageableByWeapon? Seen;

        public IDamageableByWeapon? Value => Seen;

        public IEnumerable<IDamageableByWeapon> AllValues => Seen is null ? [] : [Seen];

        public bool HoldsAlive(IDamageableByWeapon unit) => unit == Seen;
    }

    private sealed record Chaser(Attacker Unit, Sight Sight, Heading Heading, IEnumerator Steps);

    /// <summary>
    /// Passing null for spots gives a chaser that knows no places, which the last check of the
    /// chase test relies on.
    /// </summary>
    private static Chaser Chase(IDamageSpotProvider? spots, IDamageableByWeapon target)
    {
        var unit = At(0f, 0f);
        var sight = new Sight { Seen = target };
        var heading = new Heading(unit);
        var state = new BattleUnitChaseState(sight, heading, new InGameYieldInstruction(() => false), unit, spots);
        var steps = state.Run();
        // The state is a routine, and the first MoveNext carries it to the point where it has
        // given Heading a destination.
        steps.MoveNext();
        return new Chaser(unit, sight, heading, steps);
    }

    [Fact]
    public void Chasers_of_one_foe_head_for_places_of_their_own_around_it_and_give_theirs_up_for_another_foe()
    {
        var spots = new SceneObject("spots").AddComponent<DamageSpotProvider>();
        var foe = new SceneObject("foe")
        {
            Transform = { Position = new Vector3(1f, 1f, 0f) },
        }.AddComponent<TestBodyHealth>();
        // ToList is needed because Select is lazy: without it each later query would build seven
        // new chasers and ask for more places.
        var chasers = Enumerable.Range(0, 7).Select(_ => Chase(spots, foe)).ToList();

        // They came from below: seven places on the lower half circle, half a unit out, one each.
        Assert.Equal(7, chasers.Select(chaser => chaser.Heading.Last).Distinct().Count());
        Assert.All(
            chasers,
            chaser =>
            {
                Assert.Equal(0.5f, Vector3.Distance(chaser.Heading.Last, foe.Transform.Position), 3);
                // The chasers start at (0, 0), below the foe at (1, 1), so their places lie at or
                // under its height; the small margin absorbs rounding.
                Assert.True(chaser.Heading.Last.Y <= 1.0001f);
            }
        );
        var late = At(0f, 0f);
        Assert.False(spots.HasFreeSpotFor(late, foe));

        // One turns to another foe: its old place is free for the next.
        var other = new SceneObject("other")
        {
            Transform = { Position = new Vector3(-2f, 3f, 0f) },
        }.AddComponent<TestBodyHealth>();
        chasers[0].Sight.Seen = other;
        // One more step lets the state notice the new foe, give up the place at the old one and
        // take a place at the new one.
        chasers[0].Steps.MoveNext();
        Assert.Equal(0.5f, Vector3.Distance(chasers[0].Heading.Last, other.Transform.Position), 3);
        Assert.True(spots.HasFreeSpotFor(late, foe));

        // Without the field's places a chaser heads straight at the foe.
        Assert.Equal(foe.Transform.Position, Chase(null, foe).Heading.Last);
    }
}
