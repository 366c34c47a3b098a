/*
 * Makes shipped units from their templates, hits or animates them, and checks what can be seen:
 * active parts, skins, tracks, colours, positions and floating numbers. Soldiers and the stomping
 * boss are made bare with Make, while the toad, golem and wisp come through Enemy, which first
 * brings up the battle template for its EnemyFactory. A test acts, steps frames so that the views
 * catch up, and then reads the scene. The run times are chosen to fall inside or after an effect,
 * so changing the length of an effect can break a test without any fault in its logic.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Battle.UnitViews;
using Quillmere.Battle.View;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Battle;

/// <summary>How the shipped soldiers, bosses and enemies look as they fight, without the rest of a level.</summary>
public sealed class FieldLooksTests() : GameFixture(shippedContent: true)
{
    private static SceneObject Make(string template) =>
        EngineObject.Instantiate(Resources.Load<SceneObject>(template)!);

    /// <summary>
    /// Inactive parts are searched too, since hidden looks, rings and plates are switched off
    /// rather than removed. A name that is not found throws.
    /// </summary>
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
        // The clip is started through the proxy after the view is chosen, and must land on the
        // skeleton that the chosen view shows.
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
        // Health of 30 lets the squire survive the hit of 7.
        health.Setup(30);
        if (facesRight)
            turner.TurnRight();
        else
            turner.TurnLeft();
        Step();
        // Taken after the turn and before the hit, so that the label's path is measured from where
        // it starts.
        var start = Child(squire, "numbers").Transform.Position;

        Finish(health.GetDamageBy(new DamageDescription { damage = 7, isCrit = true }));
        RunFor(0.5f);
        var label = squire
            .GetComponentsInChildren<WorldText>()
            .Single(text => text.SceneObject.IsActive && text.Text == "7");
        // The number drifts against the facing, to smaller X for a squire facing right. The margin
        // of 0.1 keeps a label that barely moves from passing.
        Assert.True(
            facesRight ? label.Transform.Position.X < start.X - 0.1f : label.Transform.Position.X > start.X + 0.1f
        );
        Assert.True(label.Transform.Position.Y > start.Y);
        // By now 0.9 seconds have passed since the hit, and the label must be switched off.
        RunFor(0.4f);
        Assert.False(label.SceneObject.IsActive);
    }

    [Fact]
    public void A_hit_on_a_toad_floats_a_large_solid_white_number_that_is_gone_after_its_flight()
    {
        var toad = Enemy("Toad");
        // Single throws when no active label, or more than one, shows the text, so a doubled
        // number fails as well.
        WorldText Number(string text) =>
            toad.GetComponentsInChildren<WorldText>().Single(label => label.SceneObject.IsActive && label.Text == text);

        Hit(toad, 3);
        RunFor(0.05f);
        var plain = Number("3");
        // Read on the field: at least the smallest reading size, and opaque from its first frames.
        Assert.True(
            plain.FontSize * plain.Transform.WorldScale.Y >= 30f,
            $"{plain.FontSize} at {plain.Transform.WorldScale}"
        );
        Assert.Equal(Color.White, plain.Color);

        RunFor(1f);
        Assert.DoesNotContain(toad.GetComponentsInChildren<WorldText>(), label => label.SceneObject.IsActive);
    }

    [Fact]
    public void A_boss_stomps_on_a_camp_and_the_field_shakes_and_rings_until_it_lands_back_in_place()
    {
        // The camera starts at a known place so that any shake shows as a difference from it.
        var camera = new SceneObject("camera") { Transform = { LocalPosition = new Vector3(0f, 0f, -10f) } };
        camera.AddComponent<Camera>();
        var boss = Make("battle/enemies/army/ToadKing");
        var figure = Child(boss, "figure").GetComponent<Skeleton>()!;
        var stomp = Child(boss, "stomp");
        Step();

        // The clip is played directly on the skeleton with no fight running, so the shake and the
        // ring have to follow from the animation itself.
        figure.Play(1, "AOEattack", loop: false);
        var moved = false;
        var rang = false;
        // About ninety steps. Shake and ring may show in different frames, so each flag keeps the
        // first sighting instead of both being read at one moment.
        for (var t = 0f; t < 1.5f; t += 1f / 60f)
        {
            Step();
            moved |= camera.Transform.LocalPosition != new Vector3(0f, 0f, -10f);
            rang |= stomp.IsActive;
        }
        Assert.True(moved && rang);
        // The match is exact: a shake that left even a small offset would add up over several
        // stomps.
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
        // A position away from the origin lets the burst's parent be told by its place.
        toad.Transform.Position = new Vector3(1f, 2f, 0f);
        Step();
        // Disabled or inactive sprites are left out, so a faded burst kept for reuse does not
        // count.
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

        // The next critical hit brings the faded burst back rather than a new one.
        Finish(toad.GetDamageBy(new DamageDescription { damage = 2, isCrit = true }));
        Step();
        Assert.Same(burst, Assert.Single(Bursts()));
    }

    /// <summary>
    /// Creates an enemy through the factory and initialises it, as opposed to Make, which only
    /// copies a template. The battle template is instantiated just when no factory is in the scene
    /// yet, so that a second call does not add another battle.
    /// </summary>
    private BaseEnemy Enemy(string name)
    {
        if (Scene.Find<EnemyFactory>() is null)
            EngineObject.Instantiate(Resources.Load<SceneObject>("battle/Battle")!).SetActive(true);
        Step();
        var enemy = (BaseEnemy)D.I<EnemyFactory>().Create(name, null)!;
        enemy.Init(new EnemyModel { enemy = name }, 0f, new InGameYieldInstruction(() => false));
        Step();
        return enemy;
    }

    /// <summary>
    /// The extra step after the damage lets the views react before the caller reads them.
    /// </summary>
    private void Hit(BaseEnemy enemy, float damage)
    {
        Finish(enemy.GetDamageBy(new DamageDescription { damage = damage }));
        Step();
    }

    /// <summary>
    /// The count is health × 3 / 70 rounded up. 47 gives 141 / 70, just over 2, so 3 layers; 46
    /// gives 138 / 70, just under 2, so 2. A single point still keeps one layer, and zero keeps
    /// none.
    /// </summary>
    [Theory]
    [InlineData(70, 3)]
    [InlineData(47, 3)]
    [InlineData(46, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_layered_enemy_keeps_a_layer_for_each_share_of_its_health_rounded_up(int health, int layers) =>
        Assert.Equal(layers, LayeredEnemyView.LayersFor(health, 70, 3));

    /// <summary>
    /// The hits add up to 10, 24, 54 and 84. Out of 70 health that leaves 60, 46, 16 and nothing,
    /// which is 3, 2, 1 and 0 plates by the rounding up of LayersFor.
    /// </summary>
    [Fact]
    public void A_paper_golem_loses_a_plate_with_each_third_of_its_health_and_the_torn_one_flies_off()
    {
        var golem = Enemy("Golem");
        var plates = golem.GetComponentInChildren<LayeredEnemyView>()!;
        var layers = golem.GetComponentsInChildren<EnemyViewLayer>();
        SpriteRenderer Sprite(string name) => Child(golem.SceneObject, name).GetComponent<SpriteRenderer>()!;
        var rune = Sprite("rune");
        Assert.Equal(3, plates.Standing);
        // Stacked bottom to top over the figure, the shadow under all.
        var orders = layers.Select(layer => layer.GetComponent<SpriteRenderer>()!.SortingOrder).ToArray();
        // Comparing the sequence with its sorted self checks that the layers are found in
        // ascending drawing order.
        Assert.Equal(orders.Order(), orders);
        Assert.True(Sprite("shadow").SortingOrder < orders[0]);

        // A hit that tears nothing flashes the top plate and leaves it on.
        Hit(golem, 10);
        RunFor(0.05f);
        // The flash is caught 0.05 seconds after the hit and must be gone 0.3 seconds later.
        Assert.NotEqual(Color.White, Sprite("plate3").Color);
        RunFor(0.3f);
        Assert.Equal(Color.White, Sprite("plate3").Color);

        // The second third torn: the top plate goes, its torn copy flies up and fades, and the rune flares.
        Hit(golem, 14);
        Assert.Equal(2, plates.Standing);
        Assert.False(Child(golem.SceneObject, "plate3").IsActive);
        var torn = Sprite("plate3Ghost");
        // Read before time runs on, as the starting point of the torn copy's rise.
        var from = torn.Transform.Position;
        RunFor(0.2f);
        Assert.True(torn.Color.A > 0.5f && torn.Transform.Position.Y > from.Y);
        Assert.NotEqual(Color.White, rune.Color);
        // The copy is judged by its alpha, since it may stay in the scene after it has faded.
        RunFor(1.5f);
        Assert.True(torn.Color.A < 0.01f);
        Assert.Equal(Color.White, rune.Color);

        // Down to its last plate, then none as it falls.
        Hit(golem, 30);
        Assert.Equal(1, plates.Standing);
        Hit(golem, 30);
        Assert.Equal(0, plates.Standing);
        AssertNoErrors();
    }

    [Fact]
    public void A_wisp_flickers_by_its_animator_when_hit_and_is_beaten_only_once_it_has_puffed_out()
    {
        var wisp = Enemy("Wisp");
        var figure = Child(wisp.SceneObject, "figure").Transform;
        var defeated = 0;
        wisp.EnemyDefeatedEvent += (_, _) => defeated++;

        Hit(wisp, 2);
        // The flicker is read from the scale: it dips below 0.7 shortly after the hit and is back
        // at 0.75 half a second later.
        RunFor(0.07f);
        Assert.True(figure.LocalScale.X < 0.7f);
        // The flicker must not mark the wisp as being damaged, unlike the flinch of a regular
        // enemy.
        Assert.False(wisp.GetComponent<HexHealthAnimation>()!.IsBeingDamaged);
        RunFor(0.5f);
        Assert.Equal(0.75f, figure.LocalScale.X, 2);

        Hit(wisp, 20);
        RunFor(0.2f);
        // The blow is already fatal, but the defeat may be told only when the puff has ended,
        // somewhere between 0.2 and 0.8 seconds after the hit.
        Assert.Equal(0, defeated);
        RunFor(0.6f);
        Assert.Equal(1, defeated);
        AssertNoErrors();
    }
}
