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
        var places = new HashSet<Vector3>();
        for (var i = 0; i < 7; i++)
        {
            attackers.Add(At(0f, 1f));
            places.Add(spots.GetSpotFor(attackers[i], target, null));
        }
        Assert.Equal(7, places.Count);
        // The first came level with the target: the upper half circle, half a unit out.
        Assert.All(places, place => Assert.InRange(place.Y, 0.999f, 1.5001f));
        Assert.All(places, place => Assert.Equal(0.5f, Vector3.Distance(place, target.Transform.Position), 3));
        Assert.Equal(spots.GetSpotFor(attackers[3], target, null), spots.GetSpotFor(attackers[3], target, null));

        var late = At(0f, 0f);
        Assert.False(spots.HasFreeSpotFor(late, target));
        spots.Release(attackers[0]);
        Assert.True(spots.HasFreeSpotFor(late, target));
    }
}
