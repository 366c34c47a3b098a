/*
 * Checks what the kinds of flight do to enemies placed around the origin. A test makes a flight,
 * shoots at a target, runs time long enough for the shot to play out, then compares health with
 * the starting 20 less the damage. Where BulletsInFlight is read, zero shows that the shot has
 * ended. Offset, InCone and DistanceToSegment are tested by direct calls, without a shot, and the
 * last two tests turn barrels instead.
 */
using Quillmere.Battle.Flights;

namespace Quillmere.Game.Tests.Battle.Flights;

public sealed class FlightKindsTests : FlightFixture
{
    [Fact]
    public void A_piercing_shot_hurts_every_enemy_on_its_line_once_and_an_arrow_hurts_each_less()
    {
        var sniper = Flight<SniperBulletTween>();
        var near = EnemyAt(0f, 1f);
        var middle = EnemyAt(0f, 2f);
        var far = EnemyAt(0f, 3f);
        Shoot(sniper, far, Weapon(4f));
        RunFor(1.5f);
        Assert.Equal([16f, 16f, 16f], [near.Health, middle.Health, far.Health]);
        Assert.Equal(0, sniper.BulletsInFlight);

        // The arrow meets enemies the sniper has already brought down to 16, so 4, 2 and 1 points
        // leave 12, 14 and 15.
        var arrow = Flight<ArrowBulletTween>();
        Shoot(arrow, far, Weapon(4f));
        RunFor(1.5f);
        // Full, a half and a quarter of four.
        Assert.Equal([12f, 14f, 15f], [near.Health, middle.Health, far.Health]);
    }

    [Fact]
    public void A_piercing_shot_that_touches_nobody_hurts_nobody_not_even_its_target()
    {
        var sniper = Flight<SniperBulletTween>();
        var target = EnemyAt(0f, 2f);
        // A body that the bullet cannot touch.
        target.Transform.Find("body")!.GetComponent<CircleCollider>()!.Enabled = false;
        Shoot(sniper, target, Weapon(4f));
        RunFor(1.5f);
        Assert.Equal(20f, target.Health);
    }

    /// <summary>
    /// Five pellets share the width from -0.5 to 0.5 in steps of 1 / (5 - 1) = 0.25, so number 3
    /// lands at -0.5 + 3 * 0.25 = 0.25. A lone pellet goes down the middle.
    /// </summary>
    [Theory]
    [InlineData(0, 5, -0.5f)]
    [InlineData(1, 5, -0.25f)]
    [InlineData(2, 5, 0f)]
    [InlineData(3, 5, 0.25f)]
    [InlineData(4, 5, 0.5f)]
    [InlineData(0, 1, 0f)]
    public void Shotgun_pellets_fan_out_evenly_across_the_line(int number, int total, float offset) =>
        Assert.Equal(offset, ShotgunBulletTween.Offset(0.5f, number, total), 5);

    [Fact]
    public void A_shotgun_pellet_flies_straight_at_its_aim_and_hits_what_it_touches()
    {
        var shotgun = Flight<ShotgunBulletTween>("maxSpread: 0.5", "ShotgunBullet:");
        var target = EnemyAt(0f, 3f);
        // Taken from the pool by hand, because its place in the fan must be set before it flies.
        // Number 2 of 5 is the middle one, with offset 0, so it goes straight to the target.
        var pellet = (ShotgunBullet)shotgun.FromPool(null)!;
        pellet.AdditionalInit(2, 5);
        shotgun.Run(shotgun.TweenBulletTo(target, Weapon(5f), null, pellet));
        RunFor(1f);
        Assert.Equal(15f, target.Health);
    }

    [Fact]
    public void A_ricochet_bounces_off_mirrored_and_hurts_the_next_enemy_less()
    {
        // No spread keeps the first leg on the diagonal through (1, 1). The bounce reverses the
        // sideways motion and keeps the upward one, so the second enemy waits up and to the left.
        // It loses 6, three quarters of the first hit's 8.
        var ricochet = Flight<RicochetBulletTween>("maxSpread: 0");
        var first = EnemyAt(1f, 1f);
        var second = EnemyAt(-0.6f, 1.9f);
        Shoot(ricochet, first, Weapon(8f));
        RunFor(2f);
        Assert.Equal(12f, first.Health);
        Assert.Equal(14f, second.Health);
        RunFor(3f);
        Assert.Equal(0, ricochet.BulletsInFlight);
    }

    [Fact]
    public void A_ricochet_of_one_ends_at_its_first_hit()
    {
        // The count includes the first hit, so with 1 there is no bounce, and the second enemy
        // keeps its 20.
        var ricochet = Flight<RicochetBulletTween>("maxSpread: 0, ricochets: 1");
        var first = EnemyAt(1f, 1f);
        var second = EnemyAt(-0.6f, 1.9f);
        Shoot(ricochet, first, Weapon(8f));
        RunFor(2f);
        Assert.Equal(12f, first.Health);
        Assert.Equal(20f, second.Health);
        Assert.Equal(0, ricochet.BulletsInFlight);
    }

    [Fact]
    public void An_area_burst_hurts_the_enemies_within_the_square_root_of_its_radius()
    {
        // A radius of 4 reaches 2 units, between the 1.9 and 2.1 of the two neighbours. Distance
        // is taken to the enemy's position: the outer one's body begins at 1.8 and still goes
        // unhurt.
        var aoe = Flight<AOEBulletTween>("aoeRadius: 4");
        var target = EnemyAt(0f, 3f);
        var inside = EnemyAt(1.9f, 3f);
        var outside = EnemyAt(-2.1f, 3f);
        Shoot(aoe, target, Weapon(5f));
        RunFor(1.5f);
        Assert.Equal([15f, 15f, 20f], [target.Health, inside.Health, outside.Health]);
    }

    [Fact]
    public void A_cannon_shell_arcs_onto_its_target_and_bursts_but_a_dead_target_bursts_nothing()
    {
        var cannon = Flight<CannonBulletTween>("aoeRadius: 1, h: 0.5");
        var target = EnemyAt(0f, 3f);
        var neighbour = EnemyAt(0.9f, 3f);
        var bystander = EnemyAt(3f, 3f);
        Shoot(cannon, target, Weapon(5f));
        RunFor(1.5f);
        Assert.Equal([15f, 15f, 20f], [target.Health, neighbour.Health, bystander.Health]);

        var doomed = EnemyAt(-3f, 3f);
        Shoot(cannon, doomed, Weapon(5f));
        // The target is about half a second away at 8 units a second, so after five frames the
        // shell is still in the air when its target dies.
        Step(5);
        doomed.MarkAsDead();
        RunFor(1.5f);
        Assert.Equal([15f, 15f, 20f], [target.Health, neighbour.Health, bystander.Health]);
    }

    [Fact]
    public void Rockets_turned_off_their_heading_still_home_in_on_their_target_and_burst()
    {
        // Equal fromAngle and toAngle leave a single launch angle. Both rockets must land: 20 - 2
        // * 3 = 14.
        var rocket = Flight<RocketBulletTween>(
            "radius: 1, rotationSpeed: 6, fromAngle: 30, toAngle: 30, toTargetDistance: 0.3"
        );
        var target = EnemyAt(0f, 3f);
        Shoot(rocket, target, Weapon(3f));
        Step(2);
        Shoot(rocket, target, Weapon(3f));
        Step(2);
        RunFor(3f);
        Assert.Equal(14f, target.Health);
        Assert.Equal(0, rocket.BulletsInFlight);
    }

    [Fact]
    public void A_rocket_that_cannot_close_in_bursts_when_its_time_is_up()
    {
        // Launched square to the target and unable to turn, the rocket only gets farther away. It
        // bursts between 0.5 and 1.5 seconds, too far off to hurt the target.
        var rocket = Flight<RocketBulletTween>("rotationSpeed: 0, fromAngle: 90, toAngle: 90, maxFlightTime: 1");
        var target = EnemyAt(0f, 3f);
        Shoot(rocket, target, Weapon(3f));
        RunFor(0.5f);
        Assert.Equal(1, rocket.BulletsInFlight);
        RunFor(1f);
        Assert.Equal(0, rocket.BulletsInFlight);
        Assert.Equal(20f, target.Health);
    }

    /// <summary>
    /// The cases bracket the cone: its reach ends between 3.9 and 4.1, its edge lies between 6 and
    /// 8 degrees off the axis, and -6 shows that it opens to both sides.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 6f, true)]
    [InlineData(4.1f, 0f, false)]
    [InlineData(3f, 8f, false)]
    [InlineData(3f, -6f, true)]
    public void The_flame_burns_a_narrow_cone(float distance, float degrees, bool burnt)
    {
        var flame = Flight<FirethrowerBulletTween>();
        var radians = (90f + degrees) * MathF.PI / 180f;
        var point = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * distance;
        Assert.Equal(burnt, flame.InCone(Vector3.Zero, Vector3.UnitY, point));
    }

    [Fact]
    public void A_flame_ticks_one_point_at_a_time_for_its_burst()
    {
        var flame = Flight<FirethrowerBulletTween>("attackTime: 1", "FirethrowerBullet:");
        var target = EnemyAt(0f, 2f);
        // About 2.8 away, this enemy is within the flame's reach and is spared by its 45 degrees
        // alone.
        var aside = EnemyAt(2f, 2f);
        Shoot(flame, target, Weapon(10f));
        RunFor(2f);
        // About ten ticks of one point over the second; the enemy well off the axis is untouched.
        Assert.InRange(target.Health, 10f, 12f);
        Assert.Equal(20f, aside.Health);
        Assert.Equal(0, flame.BulletsInFlight);
    }

    /// <summary>
    /// The point (0, 4.9) lies past the segment's end at (0, 4), so it is measured to that end,
    /// 0.9, and still counts as near.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1f, true)]
    [InlineData(0f, 4.9f, true)]
    [InlineData(1.1f, 2f, false)]
    public void The_laser_hurts_what_lies_near_its_segment(float x, float y, bool hit) =>
        Assert.Equal(
            hit,
            LaserBulletTween.DistanceToSegment(Vector3.Zero, new Vector3(0f, 4f, 0f), new Vector3(x, y, 0f)) < 1f
        );

    [Fact]
    public void A_laser_beam_ticks_over_its_fire_time_and_a_beam_without_a_rectangle_deals_nothing()
    {
        var laser = Flight<LaserBulletTween>("laserWidth: 1", "Bullet:, rect: { size: [0.2, 1] }");
        var target = EnemyAt(0f, 3f);
        Shoot(laser, target, Weapon(4f, fireTime: 2f));
        RunFor(3f);
        // The weapon's 4 is about the total over the beam's two seconds, not the damage of one
        // tick.
        Assert.InRange(target.Health, 16f, 17f);

        var bare = Flight<LaserBulletTween>();
        var other = EnemyAt(3f, 3f);
        Shoot(bare, other, Weapon(4f, fireTime: 2f));
        RunFor(3f);
        Assert.Equal(20f, other.Health);
    }

    /// <summary>
    /// Angles start at straight up and grow anticlockwise, so a target to the right is at -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(5f, 0f, -90f)]
    public void A_barrel_turns_to_point_at_its_target(float x, float y, float angle)
    {
        var barrel = new SceneObject("barrel", Field.Transform).AddComponent<LocalAimService>();
        barrel.Transform.WorldAngle = 45f;
        barrel.Run(barrel.AimAt(new Vector3(x, y, 0f), 0.1f));
        Step(1);
        Assert.Equal(45f, barrel.Transform.WorldAngle, 3);
        RunFor(0.2f);
        Assert.Equal(angle, barrel.Transform.WorldAngle, 3);
        barrel.Shutdown();
        Assert.Equal(0f, barrel.Transform.WorldAngle, 3);
    }

    [Fact]
    public void A_cannon_barrel_tilts_to_the_side_its_shells_arc_towards()
    {
        var barrel = new SceneObject("barrel", Field.Transform).AddComponent<CannonAimService>();
        barrel.Run(barrel.AimAt(new Vector3(5f, 0f, 0f), 0f));
        // Pointing level at the target would be -90. The barrel stops 26.57 degrees short, the
        // angle whose tangent is 0.5, and so points along (1, 0.5). With a time of 0 it gets there
        // without a step.
        Assert.Equal(-63.43f, barrel.Transform.WorldAngle, 2);
    }
}
