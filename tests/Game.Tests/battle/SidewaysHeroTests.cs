using Quillmere.Battle.Bullets;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// A hero who faces sideways along a level field, as the battle settings allow though our road runs upright: its
/// weapons turn back to face along the field whenever it sets off walking.
/// </summary>
public sealed class SidewaysHeroTests : LevelFixture
{
    private sealed class Catalogue : IHeroWeaponDescriptionProvider
    {
        public IEnumerable<string> Weapons => ["bow", "sling", "spare"];

        public string GetWeaponName(string name, int level) => $"{name}_{level}";

        public IWeaponDescription? GetWeaponDescription(string name, int level) => null;
    }

    /// <summary>Two weapons in the hand, one on the back; a spare shares the bow's hand.</summary>
    [Service(typeof(IWeaponViewService))]
    [Service(typeof(IBulletParentProvider))]
    private sealed class Hands : Component, IWeaponViewService, IBulletParentProvider
    {
        public readonly Dictionary<string, Transform> Held = [];
        public readonly List<(string Weapon, Vector3 Target, float Time)> Aims = [];

        protected override void OnCreate() => this.RequireServiceResolver();

        public Transform? GetParentFor(string weaponName) =>
            Held.TryGetValue(weaponName == "spare" ? "bow" : weaponName, out var hand) ? hand : null;

        public IEnumerator AimAt(string weaponName, Vector3 target, float maxTime)
        {
            Aims.Add((weaponName, target, maxTime));
            var hand = Held[weaponName];
            var to = HeroWeaponView.TargetAngle(hand.Position, target);
            for (var t = 0f; t < maxTime; t += Clock.Delta)
            {
                hand.Angle += (to - hand.Angle) * Math.Clamp(t / maxTime, 0f, 1f);
                yield return Wait.Frame;
            }
            hand.Angle = to;
        }
    }

    [Fact]
    public void Setting_off_turns_each_hand_that_holds_a_weapon_back_along_the_field_once()
    {
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        Register<IHeroWeaponDescriptionProvider>(new Catalogue());
        var level = new BattleLevel();
        var heroObject = new SceneObject("SidewaysHero", level.Root.Transform);
        var status = heroObject.AddComponent<HeroStatusProvider>();
        var hands = heroObject.AddComponent<Hands>();
        hands.Held["bow"] = new SceneObject("bowHand", heroObject.Transform) { Transform = { Angle = 30f } }.Transform;
        hands.Held["sling"] = new SceneObject("slingHand", heroObject.Transform)
        {
            Transform = { Angle = -20f },
        }.Transform;
        heroObject.Add<AimAtResetter>(("maximalResetTime", 0.5f));
        RunUntil(() => level.State == InGameState.Resumed);

        // The level sets the hero walking as it loads: each hand turns back once, towards a point far ahead.
        RunFor(0.6f);
        Assert.Equal(["bow", "sling"], hands.Aims.Select(aim => aim.Weapon).Order());
        Assert.All(hands.Aims, aim => Assert.True(aim.Target.X > 50f && aim.Time == 0.5f));
        Assert.All(hands.Held.Values, hand => Assert.Equal(0f, hand.Angle, 3));

        // A fight leaves them be; walking on turns them back again.
        hands.Held["bow"].Angle = 25f;
        status.SetState(HeroStatus.Battle);
        RunFor(0.6f);
        Assert.Equal(2, hands.Aims.Count);
        status.SetState(HeroStatus.Moving);
        RunFor(0.6f);
        Assert.Equal(4, hands.Aims.Count);
        Assert.Equal(0f, hands.Held["bow"].Angle, 3);
    }
}
