using Quillmere.Battle.Battle;
using Quillmere.Battle.Bullets;
using Quillmere.Battle.View;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Hero;

/// <summary>Turns a weapon's drawn part towards a point within a time.</summary>
public interface IWeaponViewService
{
    IEnumerator AimAt(string weaponName, Vector3 target, float maxTime);
}

/// <summary>Whether the hero's attack animation is at the moment where its blow may land.</summary>
public interface IHeroAttackInformer
{
    bool IsDamageAllowed { get; }

    bool IsAttackCompleted { get; }
}

/// <summary>
/// The hero's attack presentation: when the weapons attack it plays the attack animations in turn, as long as the
/// next blow is due; bullets start from the current animation's weapon parents in turn, and the drawn weapons turn
/// towards their targets, never more than 45 degrees off level.
/// </summary>
[Service(typeof(IWeaponViewService))]
[Service(typeof(IBulletParentProvider))]
[Service(typeof(IHeroAttackInformer))]
public sealed class HeroWeaponView : Component, IWeaponViewService, IBulletParentProvider, IHeroAttackInformer
{
    public const float FRAME_PRECISION = 1f / 30f;

    [Authored]
    private SkeletonAnimationsRunner? skeletonAnimation;

    [Authored]
    private AnimationPair[] attackAnimations = [];

    [Authored]
    private int trackIndex = 1;

    [Authored]
    private Transform? defaultBulletParent;

    [Authored]
    private Transform? defaultWeaponTransformToAim;

    [Authored]
    private List<WeaponSkinPair> weaponSkinPairs = [];

    [Authored]
    private float rotationTime = 0.2f;

    [Service]
    private IInGameYieldProvider yieldProvider = null!;

    [Service]
    private ITargetsDamageController attackController = null!;

    private readonly Dictionary<string, WeaponSkinPair> weaponToSkin = [];
    private InGameYieldInstruction? resume;
    private Routine? attackRoutine;
    private int animInd;
    private float startAttackTime;
    private float currentAttackDelay;
    private float currentStopAttackDelay;
    private Transform[]? currentAttackAnimParents;
    private int currentWeaponParentsIndex;
    private bool subscribed;

    private Vector3 weaponPosition;

    /// <summary>Where the last aimed weapon stands.</summary>
    public Vector3 WeaponPosition => weaponPosition;

    /// <summary>The transform given to bullets when no animation names parents of its own.</summary>
    public Transform? DefaultBulletParent => defaultBulletParent;

    public bool IsDamageAllowed =>
        attackRoutine is not null
        && startAttackTime + currentAttackDelay <= Clock.Time
        && Clock.Time <= startAttackTime + currentStopAttackDelay;

    public bool IsAttackCompleted => attackRoutine is null;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        foreach (var pair in weaponSkinPairs)
            weaponToSkin[pair.weapon] = pair;
        resume = yieldProvider.Resume;
        attackController.AttackEvent += OnAttack;
        subscribed = true;
        currentAttackAnimParents = ParentsOf(animInd);
    }

    protected override void OnDisable()
    {
        StopRoutine(attackRoutine);
        attackRoutine = null;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            attackController.AttackEvent -= OnAttack;
    }

    private void OnAttack()
    {
        if (attackRoutine is not null || !IsActiveAndEnabled)
            return;
        startAttackTime = Clock.Time;
        var routine = Run(AttackRoutine());
        attackRoutine = routine.IsDone ? null : routine;
    }

    private IEnumerator AttackRoutine()
    {
        while (attackAnimations.Length > 0)
        {
            var animation = attackAnimations[animInd];
            currentAttackDelay = animation.attackDelay;
            currentStopAttackDelay = animation.stopAttackDelay;
            currentAttackAnimParents = animation.weaponParents;
            if (skeletonAnimation.Exists())
                yield return skeletonAnimation.PlayAsync(animation.animationName, 0f, trackIndex);
            animInd = (animInd + 1) % attackAnimations.Length;
            if (attackAnimations[animInd].attackDelay + Clock.Time < attackController.NearestDamageTime)
                break;
            // A clip that is missing takes no time: wait a frame so that the loop cannot spin within one.
            if (!skeletonAnimation.Exists() || !skeletonAnimation.GetAnimation(animation.animationName, out _))
                yield return resume;
        }
        attackRoutine = null;
        currentAttackDelay = 0f;
        currentStopAttackDelay = 0f;
        currentAttackAnimParents = ParentsOf(animInd);
        currentWeaponParentsIndex = 0;
    }

    private Transform[]? ParentsOf(int index) =>
        index < attackAnimations.Length ? attackAnimations[index].weaponParents : null;

    public Transform? GetParentFor(string weaponName)
    {
        if (currentAttackAnimParents is not { Length: > 0 } parents)
            return null;
        var i = currentWeaponParentsIndex % parents.Length;
        currentWeaponParentsIndex = i + 1;
        return parents[i];
    }

    public IEnumerator AimAt(string weaponName, Vector3 target, float maxTime)
    {
        var aim = weaponToSkin.TryGetValue(weaponName, out var pair) ? pair.aim : defaultWeaponTransformToAim;
        if (!aim.Exists())
            yield break;
        weaponPosition = aim.Position;
        var to = TargetAngle(weaponPosition, target);
        var from = StartAngle(aim.Angle);
        if (from == to)
        {
            aim.Angle = to;
            yield break;
        }
        var total = TurnTime(rotationTime, maxTime);
        for (var t = 0f; t < total; t += Clock.Delta)
        {
            yield return resume;
            aim.Angle = from + (to - from) * t / total;
        }
        aim.Angle = to;
    }

    public static float TargetAngle(Vector3 from, Vector3 target) =>
        Math.Clamp(MathF.Atan2(target.Y - from.Y, target.X - from.X) * 57.29578f, -45f, 45f);

    public static float StartAngle(float angle) =>
        angle > 180f ? angle - 360f
        : angle < -180f ? angle + 360f
        : angle;

    /// <summary>Whole steps of a thirtieth of a second; under one step the weapon turns at once.</summary>
    public static float TurnTime(float rotationTime, float maxTime) =>
        MathF.Floor(MathF.Min(rotationTime, maxTime) / FRAME_PRECISION + 1e-4f) * FRAME_PRECISION;

    /// <summary>One attack clip, the window of its blow in seconds after the attack starts, and its bullets' starts.</summary>
    [Authored]
    public sealed class AnimationPair
    {
        public string animationName = "";
        public float attackDelay;
        public float stopAttackDelay;
        public Transform[] weaponParents = [];
    }

    [Authored]
    public sealed class WeaponSkinPair
    {
        public string weapon = "";
        public Transform? aim;
    }
}
