/*
 * Tests how the hero's weapon view picks and times its attack animations. A test controller with a
 * hand-set NearestDamageTime raises the attack event, and the view answers by playing one of three
 * clips. MakeView must run first in a test, since it builds the level, the services and the view
 * and sets the controller field. After that a test fires, runs time and reads the clip playing,
 * the weapon's parent and the view's flags.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Hero;
using Quillmere.Battle.View;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle;

public sealed class HeroAttackTests : LevelFixture
{
    [Service(typeof(ITargetsDamageController))]
    public sealed class Controller : Component, ITargetsDamageController
    {
        public event Action? AttackEvent;

        public event Action? WeaponsChangedEvent;

        public float NearestDamageTime { get; set; }

        public IReadOnlyList<IInGameWeapon> ActiveWeapons => [];

        public int WeaponsAmount => 0;

        protected override void OnCreate() => this.RequireServiceResolver();

        public IEnumerator Attack(IEnemiesProvider enemies)
        {
            yield break;
        }

        /// <summary>
        /// Tests start an attack here; the Attack routine above ends at once and raises nothing.
        /// </summary>
        public void Fire()
        {
            AttackEvent?.Invoke();
            WeaponsChangedEvent?.Invoke();
        }
    }

    [Service(typeof(IInGameYieldProvider))]
    public sealed class Unpaused : Component, IInGameYieldProvider
    {
        public InGameYieldInstruction Resume => new(() => false);
        public InGameYieldInstruction EnemiesResume => new(() => false);
        public bool IsPaused => false;
        public bool IsEnemiesPaused => false;
        public bool IsPausedWithAds => false;

        protected override void OnCreate() => this.RequireServiceResolver();
    }

    private Controller controller = null!;
    private readonly Transform a;
    private readonly Transform b;
    private readonly Transform c;
    private readonly Transform d;

    public HeroAttackTests()
    {
        (a, b, c, d) = (Point("a"), Point("b"), Point("c"), Point("d"));
    }

    private static Transform Point(string name) => new SceneObject(name).Transform;

    private HeroWeaponView MakeView()
    {
        var level = Enter();
        var battle = new SceneObject("battle", level.Root.Transform);
        controller = battle.AddComponent<Controller>();
        battle.AddComponent<Unpaused>();
        var clips = new ClipSet();
        // The names must match the animation names of the pairs below, and the waits in the tests
        // count on the length of 0.3 seconds.
        foreach (var name in new[] { "swing", "thrust", "reload" })
            clips.Clips[name] = new MotionClip { Length = 0.3f };
        var figure = new SceneObject("hero", level.Root.Transform);
        figure.AddComponent<Skeleton>(skeleton => skeleton.Clips.Add(clips));
        var runner = figure.AddComponent<SkeletonAnimationsRunner>();
        var view = figure.Add<HeroWeaponView>(
            ("skeletonAnimation", runner),
            ("trackIndex", 1),
            (
                "attackAnimations",
                new[] { Pair("swing", 0.1f, 0.2f, a, b), Pair("thrust", 0f, 0.3f, c), Pair("reload", 0f, 0f, d) }
            )
        );
        Step();
        AssertNoErrors();
        return view;
    }

    private static HeroWeaponView.AnimationPair Pair(
        string name,
        float delay,
        float stop,
        params Transform[] parents
    ) =>
        new()
        {
            animationName = name,
            attackDelay = delay,
            stopAttackDelay = stop,
            weaponParents = parents,
        };

    /// <summary>
    /// Track 1 is the trackIndex given to the view in MakeView.
    /// </summary>
    private static string? Playing(HeroWeaponView view) =>
        view.GetComponent<SkeletonAnimationsRunner>()!.Skeleton!.Current(1)?.Name;

    [Fact]
    public void With_no_blow_pending_the_hero_swings_once_and_the_next_attack_takes_the_next_animation()
    {
        var view = MakeView();
        Assert.True(view.IsAttackCompleted);
        Assert.Same(a, view.GetParentFor("bow"));
        // With the next blow put off this far, the view stops after one animation; at 0, as in the
        // other test, it goes on to the next.
        controller.NearestDamageTime = float.MaxValue;

        controller.Fire();
        Assert.Equal("swing", Playing(view));
        Assert.False(view.IsDamageAllowed);
        // 0.15 seconds is past the swing's delay of 0.1 and short of its stop, so damage is
        // allowed.
        RunFor(0.15f);
        Assert.True(view.IsDamageAllowed);
        // A second attack while one plays changes nothing.
        controller.Fire();
        // The parents of one animation take turns over the calls. The call before the attack got
        // a, so b is next and then a again.
        Assert.Same(b, view.GetParentFor("bow"));
        Assert.Same(a, view.GetParentFor("bow"));

        // 0.45 seconds in all outlast the clip's 0.3. The view then stands at the thrust, whose
        // one parent is c.
        RunFor(0.3f);
        Assert.True(view.IsAttackCompleted);
        Assert.False(view.IsDamageAllowed);
        Assert.Same(c, view.GetParentFor("bow"));

        controller.Fire();
        Assert.Equal("thrust", Playing(view));
    }

    [Fact]
    public void A_controller_that_never_names_a_next_blow_keeps_the_animations_going_in_turn()
    {
        var view = MakeView();
        controller.NearestDamageTime = 0f;
        controller.Fire();

        var played = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            played.Add(Playing(view));
            // A round waits one clip and two frames more, enough for the next animation to have
            // begun. After the third the turn comes back to the swing.
            RunFor(0.3f + 2f / 60f);
        }
        Assert.Equal(["swing", "thrust", "reload", "swing"], played);
        Assert.False(view.IsAttackCompleted);

        // Switched off, the view forgets its routine and waits for the next attack.
        view.Enabled = false;
        Assert.True(view.IsAttackCompleted);
    }
}
