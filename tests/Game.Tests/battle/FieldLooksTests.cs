using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Battle.UnitViews;
using Quillmere.Battle.View;
using Quillmere.Game.Tests.Support;

namespace Quillmere.Game.Tests.Battle;

/// <summary>How the shipped soldiers, bosses and enemies look as they fight, without the rest of a level.</summary>
public sealed class FieldLooksTests() : GameFixture(shippedContent: true)
{
    private static SceneObject Make(string template) =>
        EngineObject.Instantiate(Resources.Load<SceneObject>(template)!);

    private static SceneObject Child(SceneObject root, string name) =>
        root.GetComponentsInChildren<Transform>(includeInactive: true)
            .First(part => part.SceneObject.Name == name)
            .SceneObject;

    [Fact]
    public void A_squire_of_a_trained_camp_wears_a_helmet_and_its_blows_play_on_the_look_it_shows()
    {
        var squire = Make("battle/allies/Squire");
        var upgrade = squire.GetComponent<UnitUpgrade>()!;
        var looks = squire.GetComponentInChildren<ProxyAnimatableBehaviour>()!;
        var plain = Child(squire, "figure").GetComponent<Skeleton>()!;
        var veteran = Child(squire, "veteran").GetComponent<Skeleton>()!;
        Step();

        upgrade.SetView(2);
        looks.StartAnimation("attack");
        Step();
        Assert.True(veteran.SceneObject.IsActive && !plain.SceneObject.IsActive);
        Assert.Equal("helmet", veteran.Skin);
        Assert.Equal("attack", veteran.Current(1)?.Name);

        // An untrained camp's squire goes bare-headed, and its flinch plays on the plain figure.
        upgrade.SetView(0);
        looks.StartAnimation("damage");
        Step();
        Assert.True(plain.SceneObject.IsActive && !veteran.SceneObject.IsActive);
        Assert.Equal("damage", plain.Current(1)?.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_soldiers_damage_hops_off_behind_it_whichever_way_it_faces(bool facesRight)
    {
        var squire = Make("battle/allies/Squire");
        var health = squire.GetComponent<AllyHealth>()!;
        var turner = squire.GetComponent<UnitRotationAnimation>()!;
        Step();
        health.Setup(30);
        if (facesRight)
            turner.TurnRight();
        else
            turner.TurnLeft();
        Step();
        var start = Child(squire, "numbers").Transform.Position;

        Finish(health.GetDamageBy(new DamageDescription { damage = 7, isCrit = true }));
        RunFor(0.5f);
        var label = squire
            .GetComponentsInChildren<WorldText>()
            .Single(text => text.SceneObject.IsActive && text.Text == "7");
        Assert.True(
            facesRight ? label.Transform.Position.X < start.X - 0.1f : label.Transform.Position.X > start.X + 0.1f
        );
        Assert.True(label.Transform.Position.Y > start.Y);
        RunFor(0.4f);
        Assert.False(label.SceneObject.IsActive);
    }

    [Fact]
    public void A_boss_stomps_on_a_camp_and_the_field_shakes_and_rings_until_it_lands_back_in_place()
    {
        var camera = new SceneObject("camera") { Transform = { LocalPosition = new Vector3(0f, 0f, -10f) } };
        camera.AddComponent<Camera>();
        var boss = Make("battle/enemies/army/ToadKing");
        var figure = Child(boss, "figure").GetComponent<Skeleton>()!;
        var stomp = Child(boss, "stomp");
        Step();

        figure.Play(1, "AOEattack", loop: false);
        var moved = false;
        var rang = false;
        for (var t = 0f; t < 1.5f; t += 1f / 60f)
        {
            Step();
            moved |= camera.Transform.LocalPosition != new Vector3(0f, 0f, -10f);
            rang |= stomp.IsActive;
        }
        Assert.True(moved && rang);
        Assert.Equal(new Vector3(0f, 0f, -10f), camera.Transform.LocalPosition);
        Assert.False(stomp.IsActive);
        AssertNoErrors();
    }

    [Fact]
    public void A_critical_hit_bursts_on_the_enemy_for_a_moment_and_a_plain_one_does_not()
    {
        EngineObject.Instantiate(Resources.Load<SceneObject>("battle/Battle")!).SetActive(true);
        Step();
        var toad = (BaseEnemy)D.I<EnemyFactory>().Create("Toad", null)!;
        toad.Transform.Position = new Vector3(1f, 2f, 0f);
        Step();
        static SceneObject[] Bursts() =>
            [
                .. Scene
                    .FindAll<SpriteRenderer>()
                    .Where(sprite => sprite.Sprite == Sprite.Find("effects/crit_burst") && sprite.IsActiveAndEnabled)
                    .Select(sprite => sprite.SceneObject),
            ];

        Finish(toad.GetDamageBy(new DamageDescription { damage = 1 }));
        Step();
        Assert.Empty(Bursts());

        Finish(toad.GetDamageBy(new DamageDescription { damage = 2, isCrit = true }));
        Step();
        var burst = Assert.Single(Bursts());
        Assert.Equal(new Vector3(1f, 2f, 0f), burst.Transform.Parent!.Position);
        RunFor(0.4f);
        Assert.Empty(Bursts());
    }
}
