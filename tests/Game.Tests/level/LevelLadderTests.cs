using Quillmere.Battle.Enemies;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Level;

/// <summary>
/// The shipped levels, as the game loads them: the marsh grows tougher as the player goes, so a player who keeps
/// upgrading still meets a fight now and then in the later levels.
/// </summary>
public sealed class LevelLadderTests() : GameFixture(shippedContent: true)
{
    private readonly Dictionary<string, int> templateHealth = [];

    private int TemplateHealth(string enemy)
    {
        if (!templateHealth.TryGetValue(enemy, out var health))
        {
            var template = Resources.Load<SceneObject>("battle/enemies/" + enemy);
            Assert.True(template is not null, $"No template for {enemy}.");
            templateHealth[enemy] = health = template.GetComponent<BaseEnemy>()!.MaxValue;
        }
        return health;
    }

    /// <summary>All the enemy health a wave of the level brings on average, the waves' own numbers first.</summary>
    private float HealthAWave(InGameModel level)
    {
        var total = 0;
        foreach (var wave in level.WaveModels)
        {
            foreach (var group in wave.enemyModels)
                total += group.count * (group.health > 0 ? group.health : TemplateHealth(group.enemy));
            foreach (var pack in wave.enemyPacks)
            foreach (var placed in pack.positions)
                total += placed.health > 0 ? placed.health : TemplateHealth(placed.enemyName);
        }
        return (float)total / level.WaveModels.Length;
    }

    [Fact]
    public void Each_band_of_levels_brings_more_enemy_health_a_wave_than_the_band_before()
    {
        var levels = Resources.Load<LevelModelsCollection>("level/LevelModelsCollection")!.levels;
        var army = new List<(int Number, float Health)>();
        var road = new List<(int Number, float Health)>();
        foreach (var level in levels)
        {
            var content = level.InGame!;
            (content is ArmyInGameModel ? army : road).Add((level.levelNumber, HealthAWave(content)));
        }
        Assert.Equal(30, army.Count + road.Count);

        // The army's levels by band: the lessons' three, the rest of the first ten, the teens and the twenties.
        float Band(int from, int to) =>
            army.Where(level => level.Number >= from && level.Number <= to).Average(level => level.Health);
        var bands = new[] { Band(1, 3), Band(4, 10), Band(11, 20), Band(21, 30) };
        for (var i = 1; i < bands.Length; i++)
            Assert.True(
                bands[i] > bands[i - 1] * 1.2f,
                $"Band {i} brings {bands[i]} a wave, band {i - 1} {bands[i - 1]}."
            );

        // Every road is tougher than the one before it.
        for (var i = 1; i < road.Count; i++)
            Assert.True(
                road[i].Health > road[i - 1].Health,
                $"Road {road[i].Number} is no tougher than {road[i - 1].Number}."
            );
    }

    // Every enemy's experience fills the road's perk bar, each perk dearer than the one before; a perk and a blessing
    // both stop the walk. The first roads stop at most once a wave: at 1500 a kill, the fifth level stopped five times
    // in four waves, a perk every few kills.
    [Fact]
    public void The_first_roads_stop_for_perks_and_blessings_at_most_once_a_wave()
    {
        var perKill = Resources
            .Load<SceneObject>("battle/enemies/Toad")!
            .GetComponent<Quillmere.Battle.Rewards.DefeatRewardSettings>()!
            .Rewards.Single(reward => reward.Resource == "ingameExp")
            .Amount;
        var levels = Resources.Load<LevelModelsCollection>("level/LevelModelsCollection")!.levels;
        foreach (var number in new[] { 5, 10 })
        {
            var road = levels.Single(level => level.levelNumber == number).InGame!;
            Assert.IsNotType<ArmyInGameModel>(road);
            var kills = 0;
            foreach (var wave in road.WaveModels)
                kills +=
                    wave.enemyModels.Sum(group => group.count) + wave.enemyPacks.Sum(pack => pack.positions.Length);
            var bar = new Quillmere.Battle.Rewards.XPController();
            for (var kill = 0; kill < kills; kill++)
                bar.AddLevelProgress(perKill);
            var stops = bar.XpLevelObservable.Value + road.buffAfterWave.Length;
            Assert.True(
                stops <= road.WaveModels.Length,
                $"Level {number}: {bar.XpLevelObservable.Value} perks and {road.buffAfterWave.Length} blessings in {road.WaveModels.Length} waves."
            );
        }
    }
}
