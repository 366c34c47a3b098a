/*
 * Checks which battle events start a clip on the mixer. The constructor registers four silent
 * one-second sounds and collects the asset name of each started clip in one list, which the tests
 * compare with what they expect. Weapons and the army's health are built from content text under a
 * shared player object, while the buff test enters a level and raises the event through its own
 * buff service.
 */
using Quillmere.Battle.Buffs;
using Quillmere.Battle.Hero;
using Quillmere.Battle.UnitViews;
using Quillmere.Battle.Weapons;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Services;
using Quillmere.UI.Audio;

namespace Quillmere.Game.Tests.Battle;

/// <summary>The fight is heard: shots and blows, hits on the army, buffs taken, and none of it piles into a rattle.</summary>
public sealed class BattleSoundsTests : LevelFixture
{
    [Service(typeof(ISkarnelBuffService))]
    public sealed class Cards : Component, ISkarnelBuffService
    {
        public event Action<IBuffModel>? BuffAppliedEvent;

        public bool IsAvailable => true;

        protected override void OnCreate() => this.RequireServiceResolver();

        public IEnumerator OpenPopup()
        {
            yield break;
        }

        /// <summary>
        /// Only raises the event, so the chime is tested without a popup or a real effect.
        /// </summary>
        public void ApplyBuff(IBuffModel model) => BuffAppliedEvent?.Invoke(model);
    }

    private readonly List<string> started = [];
    private readonly SceneObject player;

    public BattleSoundsTests()
    {
        Mixer.Current.Started += clip => started.Add(clip.AssetName);
        foreach (var name in new[] { "shootCannon", "swordHit", "damageAlly", "boosterReceived" })
        {
            var sound = new SceneObject(name);
            sound.AddComponent<SoundSource>(source => source.Clip = SoundClip.Silence(name, 1f));
            AudioManager.Instance.SoundController.RegisterSound(sound.Add<SimpleSound>(("shortName", name)));
        }
        player = new SceneObject("Level").Add<PlayerId>(("defautId", 0)).SceneObject;
    }

    /// <summary>
    /// The kind is the component's name in the content text, and Init gives the weapon its
    /// description before it is asked to attack.
    /// </summary>
    private Weapon Gun(string kind, string sound)
    {
        var gun = ContentText.Instantiate($"{kind}:\nWeaponFireSound: {{ sound: {sound} }}", player.Transform);
        var weapon = gun.GetComponent<Weapon>()!;
        weapon.Init(new WeaponDescription("gun", 0, AttackItemType.ClosestEnemy) { damage = 5f });
        return weapon;
    }

    [Fact]
    public void Weapons_sound_as_they_fire_and_a_volley_of_many_is_one_sound_until_the_gap_has_passed()
    {
        var cannons = new[] { Gun("CannonWeapon", "shootCannon"), Gun("CannonWeapon", "shootCannon") };
        var blade = Gun("MeleeUnitWeapon", "swordHit");
        Step();

        cannons[0].PrepareAttack(0.5f);
        cannons[1].PrepareAttack(0.5f);
        blade.PrepareAttack(0.3f);
        // Two cannons fired in the same frame leave one entry; the blade has another sound, so the
        // cannons do not hold it back.
        Assert.Equal(["shootCannon", "swordHit"], started);

        // 0.05 s after the first shot is still inside the gap; the next 0.2 s bring it to 0.25 s,
        // which is past it.
        RunFor(0.05f);
        cannons[1].PrepareAttack(0.5f);
        Assert.Equal(2, started.Count);

        RunFor(0.2f);
        cannons[1].PrepareAttack(0.5f);
        Assert.Equal(["shootCannon", "swordHit", "shootCannon"], started);
    }

    [Fact]
    public void A_hit_on_the_army_is_heard_and_a_heal_or_an_empty_blow_is_not()
    {
        var health = ContentText
            .Instantiate("AllyHealth: { maxHealth: 30 }\nHurtSound:", player.Transform)
            .GetComponent<AllyHealth>()!;
        health.Setup();
        Step();

        Hit(health, 5f);
        RunFor(0.1f);
        Assert.Equal(["damageAlly"], started);

        // Half a second passes first, so the silence that follows cannot come from the gap between
        // repeats.
        RunFor(0.5f);
        health.Heal(5f);
        Hit(health, 0f);
        RunFor(0.1f);
        Assert.Single(started);

        Hit(health, 4f);
        RunFor(0.1f);
        Assert.Equal(2, started.Count);
    }

    [Fact]
    public void A_buff_taken_plays_its_chime()
    {
        var level = Enter();
        var battle = new SceneObject("battle", level.Root.Transform);
        var cards = battle.AddComponent<Cards>();
        new SceneObject("sounds", level.Root.Transform).AddComponent<BuffReceivedSound>();
        Step(2);
        Assert.Empty(started);

        // The event is raised once and not kept, so the chime has to be listening before this
        // call.
        cards.ApplyBuff(new DeltaBuffModel(0, "might", "", 0, "buff_damage", 10f, true));
        Assert.Equal(["boosterReceived"], started);
    }

    /// <summary>
    /// The damage is a coroutine and needs a runner, so callers let 0.1 s pass before they look at
    /// the result.
    /// </summary>
    private static void Hit(AllyHealth health, float damage) =>
        CoroutineRunner.ImmortalInstance.RunCoroutine(health.GetDamageBy(new DamageDescription { damage = damage }));
}
