/*
 * Hits a shipped enemy for one point and reads the result from its skeleton and its health
 * observer. The walk runs on track 0 and the flinch on track 1 over it, so the two are checked
 * apart.
 */
using Quillmere.Battle.Enemies;
using Quillmere.Battle.View;

namespace Quillmere.Game.Tests.Battle;

/// <summary>The shipped enemies, as the waves make them.</summary>
public sealed class EnemyLooksTests() : GameFixture(shippedContent: true)
{
    [Theory]
    [InlineData("battle/enemies/Toad", true)]
    [InlineData("battle/enemies/ToadKing", false)]
    public void A_hit_flashes_the_figure_and_only_a_regular_enemy_stops_for_it(string template, bool stops)
    {
        var enemy = EngineObject.Instantiate(Resources.Load<SceneObject>(template)!).GetComponent<BaseEnemy>()!;
        var reactions = enemy.GetComponent<HealthObserver>()!;
        var figure = enemy.GetComponentInChildren<Skeleton>()!;
        Step();
        Assert.Equal("walk", figure.Current(0)?.Name);

        Finish(enemy.GetDamageBy(new Quillmere.Battle.Hero.DamageDescription { damage = 1 }));
        Step();
        Assert.Equal("damage", figure.Current(1)?.Name);
        Assert.Equal(stops, reactions.IsBeingDamaged);
        // Long enough for the flinch to end, after which track 1 must be empty again.
        RunFor(1.2f);
        Assert.False(reactions.IsBeingDamaged);
        Assert.Null(figure.Current(1));
    }
}
