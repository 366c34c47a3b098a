/*
 * Checks the battle figures shown by DebugToolInGameStats: damage per second of the backpack and
 * the enemies' total. The first test calls the calculation directly on the fixture's grid, with
 * weapon data from Shots so that the numbers are known. The second spawns the tool itself behind
 * Staged, a provider that holds back the grid and the waves until Arrived is set. It shows that
 * the tool keeps asking for services that were missing when it started.
 */
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Debug.Tools;
using Quillmere.Game.Tests.Battle;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Debug;

public sealed class DebugBattleStatsTests : BackPackFixture
{
    /// <summary>
    /// Each shot deals 6 damage over 0.5 seconds of firing and 1.5 of reloading, so one sling is
    /// worth 3 a second. Critical and instant-kill chances are zero, which keeps them out of the
    /// sum.
    /// </summary>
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

        /// <summary>
        /// Only the sling has data; other names give null.
        /// </summary>
        public IWeaponDescription? GetWeaponDescription(string name, int level) =>
            name == "sling" ? new Shot(name, level) : null;
    }

    public DebugBattleStatsTests()
        : base("battle/rigs/RoadBackPack")
    {
        // Registered before the level is entered, so that the level is built with these
        // descriptions.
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
        // The drop has to succeed, or the next figure would still be 6; a third sling raises it
        // from 6 to 9.
        Assert.True(Drop(from, 1, 1));
        Assert.Equal(9f, DebugToolInGameStats.DamagePerSecond(Grid), 3);
    }

    private sealed class NoEnemies : IEnemiesProvider
    {
        public bool IsDefeated => true;

        /// <summary>
        /// With no enemies in the list, the enemy figure comes out as 0.00 instead of staying
        /// blank.
        /// </summary>
        public IReadOnlyList<Quillmere.Battle.Enemies.IDamageableByWeapon> Enemies => [];
    }

    /// <summary>The level's services and a hero, with the backpack and the waves held back until the battle brings them.</summary>
    private sealed class Staged(IMultiplayerProvider level, HeroHealth hero) : IMultiplayerProvider
    {
        /// <summary>
        /// Read on each Resolve, so setting it changes the answers for a tool that is already
        /// running.
        /// </summary>
        public bool Arrived;

        /// <summary>
        /// The hero is always given, the waves and the grid are null until Arrived, and other
        /// requests go to the level's own provider. After arrival the grid comes from the level
        /// too, while the waves are NoEnemies.
        /// </summary>
        public T? Resolve<T>(int playerNumber)
            where T : class =>
            typeof(T) == typeof(HeroHealth) ? hero as T
            : typeof(T) == typeof(IEnemiesProvider) ? (Arrived ? new NoEnemies() as T : null)
            : !Arrived && typeof(T) == typeof(IBackPackGrid) ? null
            : level.Resolve<T>(playerNumber);

        public void RegisterService(PlayerId id, Type providerType, object service) =>
            level.RegisterService(id, providerType, service);

        public void RemoveService(PlayerId id, Type providerType, object service) =>
            level.RemoveService(id, providerType, service);

        public void RegisterObjectData(
            PlayerId id,
            List<RequiredDependency> dependencies,
            List<ProvidedService> services
        ) => level.RegisterObjectData(id, dependencies, services);

        public void UnregisterObjectData(
            PlayerId id,
            List<RequiredDependency> dependencies,
            List<ProvidedService> services
        ) => level.UnregisterObjectData(id, dependencies, services);
    }

    [Fact]
    public void The_figures_of_a_backpack_and_waves_that_come_after_the_hero_still_show()
    {
        Quillmere.Debug.DebugModel.Init(Quillmere.Debug.DebugModel.Settings.debug);
        // The hero has come (and fallen, so it shows no health): the figures after it are what is watched.
        var body = new SceneObject("hero");
        body.SetActive(false);
        var hero = body.AddComponent<HeroHealth>();
        EngineObject.DestroyNow(body);
        // The level's provider is fetched before Staged is registered in its place, so Staged
        // wraps the real one and not itself.
        var staged = new Staged(D.I<IMultiplayerProvider>()!, hero);
        Register<IMultiplayerProvider>(staged);
        Label NewLabel(string name) => new SceneObject(name, rect: true).AddComponent<Label>();
        var (hp, dps, enemies) = (NewLabel("hp"), NewLabel("dps"), NewLabel("enemies"));
        Spawn<DebugToolInGameStats>(("hpText", hp), ("dpsText", dps), ("enemyHpText", enemies));
        Step(3);
        // Without a grid the label stays empty rather than showing zero.
        Assert.Equal("", dps.Text);

        staged.Arrived = true;
        Step(3);
        // The two starting slings give 6; getting here needs the tool to ask again after its first
        // null answers.
        Assert.Equal("DPS: 6.000", dps.Text);
        Assert.Equal("Enemies: 0.00", enemies.Text);
    }
}
