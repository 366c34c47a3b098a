/*
 * Runs a battle on a built level and checks how the handicap passes between the two sides. Two
 * hand-placed units, a camp at height 0 and an enemy at the barrier's height of 4, are given to
 * the service, so the test controls the distance that is measured. The level has to be built,
 * resumed and in battle before the values mean anything; after that the enemy is moved and time
 * runs on until the handicap has faded.
 */
using Quillmere.Battle.Balance;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Battle.Waves;

public sealed class HandicapTests : LevelFixture
{
    private sealed class TestUnit : Component, IBattleUnit
    {
        [Authored]
        private TestBodyHealth health = null!;

        [Authored]
        private BattleUnitType type;

        public IHealth? Health => health;

        public BattleUnitType Type => type;
    }

    public HandicapTests() =>
        Register(new Quillmere.Battle.Battle.RPGSettings { PlayerPosition = new Vector3(0f, -1f, 0f) });

    private static TestUnit Unit(ArmyLevel level, BattleUnitType type, float y)
    {
        var made = new SceneObject(type.ToString(), level.Root.Transform)
        {
            Transform = { Position = new Vector3(0f, y, 0f) },
        };
        // The health goes on first because the unit takes it as the value of its own field.
        var health = made.Add<TestBodyHealth>(("maxHealth", 10));
        return made.Add<TestUnit>(("health", health), ("type", type));
    }

    [Fact]
    public void With_the_enemy_units_far_from_the_camps_the_allies_miss_until_the_handicap_fades()
    {
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var level = new ArmyLevel();
        var barrier = new SceneObject("Barrier", level.Root.Transform)
        {
            Transform = { Position = new Vector3(0f, 4f, 0f) },
        };
        barrier.AddComponent<Quillmere.Battle.Waves.BarrierPositionProvider>();
        var service = level.Root.Transform.Find("Battle")!.SceneObject.AddComponent<BackPackArmyGandicapService>();
        var wave = new WaveModel
        {
            enemyModels = [new() { enemy = "toad", count = 3 }],
            gMax = 0.5f,
            gDecreaseStartDelay = 1f,
            gDecreaseDelay = 0.5f,
            gDecreaseValue = 0.1f,
        };
        Content.WaveModels = [wave];
        var build = level.Builder.Build(Content);
        // The build is an enumerator, so it has to be stepped to its end before the level is used.
        while (build.MoveNext()) { }
        var camp = Unit(level, BattleUnitType.Ally, 0f);
        var enemy = Unit(level, BattleUnitType.Enemy, 4f);
        service.AddUnit(camp);
        service.AddUnit(enemy);
        RunUntil(() => level.State == InGameState.Resumed);
        level.Unarmed();
        RunUntil(() => level.Hero.Value == HeroStatus.Battle);
        Step(3);

        // The enemy unit stands as far from the camp as the barrier: nothing gained, so the allies miss.
        Assert.Equal(0.5f, service.CurrentGandicap(camp), 4);
        Assert.Equal(0f, service.CurrentGandicap(enemy));
        // The enemy unit walks halfway to the camp: three quarters of the way in squared distance.
        enemy.Transform.Position = new Vector3(0f, 2f, 0f);
        Step(2);
        // Two of four units of distance leave 4/16 = 0.25 in squares, so the battle point is 0.75
        // and the handicap is 0.5 * (2 * 0.75 - 1)^3 = 0.0625.
        Assert.Equal(0.0625f, service.CurrentGandicap(enemy), 4);
        RunFor(1.5f);
        // Past the measuring phase the value steps towards nothing and ends there.
        RunFor(3f);
        // A step of 0.1 is larger than the 0.0625 measured above, so the fade has to stop at zero
        // instead of crossing over to the allies.
        Assert.Equal(0f, service.CurrentGandicap(enemy));
        Assert.Equal(0f, service.CurrentGandicap(camp));
    }
}
