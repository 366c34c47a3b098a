/*
 * Plays hit and death animations as coroutines for a caller to wait on. OnCreate turns enemyType
 * into two flags: one picks the branch Damage takes, the other decides whether IsBeingDamaged
 * reports a running reaction. Only one reaction runs at a time, guarded by isReceivingDamage, and
 * hits that come during it start no animation.
 */
namespace Quillmere.Battle.View;

/// <summary>
/// An enemy's hit and death reactions. A regular enemy stands still while it flinches; a boss flinches over its own
/// animation and keeps coming.
/// </summary>
public sealed class HealthObserver : Component, IHealthAnimation
{
    public enum EnemyType
    {
        Regular = 0,
        Boss = 1,
    }

    private const float BossReactionSeconds = 1f;
    private const float BossReactionDelay = 0.1f;

    [Authored]
    private EnemyType enemyType;

    [Authored]
    private SkeletonAnimationsRunner? animationsRunner;

    [Authored]
    private string damageName = "damage";

    /// <summary>Empty: the enemy vanishes without a death.</summary>
    [Authored]
    private string deadName = "dead";

    [Authored]
    private int damageTrackIndex = 1;

    [Authored]
    private int deadTrackInd = 2;

    private bool useAdditiveAnimation;
    private bool stopMovementOnDamage = true;
    private bool isReceivingDamage;
    private bool completed;
    private Action<TrackEntry>? onCompleted;

    public bool IsBeingDamaged => isReceivingDamage && stopMovementOnDamage;

    protected override void OnCreate()
    {
        useAdditiveAnimation = enemyType == EnemyType.Boss;
        stopMovementOnDamage = enemyType != EnemyType.Boss;
        // Kept in a field so that Damage can remove the very delegate it added to the entry.
        onCompleted = _ => completed = true;
    }

    /// <summary>
    /// Switching off may cut a reaction short; a flag left set would make every later Damage call
    /// return at once.
    /// </summary>
    protected override void OnDisable() => isReceivingDamage = false;

    public IEnumerator Damage()
    {
        if (isReceivingDamage || !animationsRunner.Exists())
            yield break;
        isReceivingDamage = true;
        try
        {
            if (useAdditiveAnimation)
            {
                // The boss reaction uses track 1 whatever damageTrackIndex says; that field is
                // read only in the regular branch.
                animationsRunner.CleanTrack(1);
                var entry = animationsRunner.PlayOnce(damageName, 1, interrupt: true);
                completed = false;
                if (entry is not null)
                    entry.Completed += onCompleted;
                yield return Wait.Seconds(BossReactionDelay);
                if (entry is null)
                    yield break;
                // A reaction that ended within the first moment is not noticed: it then lasts the full second.
                completed = false;
                // Ends at the animation's completion or after a second, whichever comes first, so
                // with the delay before it a boss reaction lasts about 1.1 seconds at most.
                for (var elapsed = 0f; !completed && elapsed < BossReactionSeconds; elapsed += Clock.Delta)
                    yield return Wait.Frame;
                entry.Completed -= onCompleted;
            }
            else
            {
                // Notes what track 0 is playing before the flinch, so that it can be started again
                // afterwards with the same looping.
                var before = animationsRunner.IsAnimationPlaying(0);
                var name = before?.Name;
                var looped = before?.Loop ?? false;
                yield return animationsRunner.PlayAsync(damageName, 0f, damageTrackIndex);
                // With nothing on track 0 beforehand there is no name, and nothing is resumed.
                if (!string.IsNullOrEmpty(name))
                {
                    if (looped)
                        animationsRunner.PlayLooped(name, 0);
                    else
                        animationsRunner.PlayOnce(name, 0);
                }
            }
        }
        finally
        {
            // Reached on the early exit for a missing entry too, so the next hit can react again.
            isReceivingDamage = false;
        }
    }

    public IEnumerator Dead()
    {
        if (animationsRunner.Exists() && !string.IsNullOrEmpty(deadName))
            yield return animationsRunner.PlayAsync(deadName, 0f, deadTrackInd);
        // Runs with or without a death animation, and only after one has been waited for.
        animationsRunner.OrNull()?.Stop();
    }

    public IEnumerator Heal()
    {
        yield break;
    }
}
