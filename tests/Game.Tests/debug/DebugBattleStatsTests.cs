using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;
using Quillmere.Debug.Tools;
using Quillmere.Game.Tests.Battle;

namespace Quillmere.Game.Tests.Debug;

public sealed class DebugBattleStatsTests : BackPackFixture
{
    private sealed record Shot(string Name, int Level) : IWeaponDescription
    {
        public float Damage => 6f;
        public float ReloadTime => 1.5f;
        public float FireTime => 0.5f;
        public float Crit => 0f;
        public float CritChance => 0f;
        public float InstaKillChance => 0f;
        public AttackItemType AttackStrategyType => default;
        public bool HoldTarget => false;
        public float Range => 1f;
    }

    private sealed class Shots : IHeroWeaponDescriptionProvider
    {
        public IEnumerable<string> Weapons => ["sling"];

        public string GetWeaponName(string name, int level) => name + "_" + level;

        public IWeaponDescription? GetWeaponDescription(string name, int level) =>
            name == "sling" ? new Shot(name, level) : null;
    }

    public DebugBattleStatsTests()
        : base("battle/rigs/RoadBackPack")
    {
        Register<IHeroWeaponDescriptionProvider>(new Shots());
        EnterLevel();
    }

    [Fact]
    public void The_backpacks_damage_a_second_adds_each_weapons_damage_over_its_shot_and_reload_time()
    {
        // Two slings to start with, six damage every two seconds each.
        Assert.Equal(6f, DebugToolInGameStats.DamagePerSecond(Grid), 3);

        var from = new TestHolder();
        from.InsertItem(Factory.Create("sling", 0, isPreset: false)!);
        Assert.True(Drop(from, 1, 1));
        Assert.Equal(9f, DebugToolInGameStats.DamagePerSecond(Grid), 3);
    }
}
