/*
 * Registers itself as the attacker's damage holder and reports busy from the start of the attack
 * animation until its kick event. The attacker's start event leads to OnAttackStart, which plays
 * the clip and listens to its track entry. The kick, an interruption, completion or disabling the
 * component all end in Forget, which drops the handlers and releases the hold.
 */
using Quillmere.Core.Flow;

namespace Quillmere.Battle.Enemies;

/// <summary>
/// Plays an enemy's attack and holds back the sight of the hit until the blow lands in the animation, so the hero
/// flinches when it is struck and not when the swing starts.
/// </summary>
public sealed class AttackerAttackEffect : Component, IHoldProvider
{
    [Authored]
    private Skeleton? skeleton;

    [Authored]
    private string attackStart = "attack";

    /// <summary>The animation event at which the blow lands.</summary>
    [Authored]
    private string kickSkeletonEventName = "kick";

    [Authored]
    private int trackIndex;

    private AbstractEnemyAttacker? attacker;
    private TrackEntry? entry;
    private bool isBusy;
    private Action<IDamageableByWeapon>? onAttack;
    private Action<TrackEntry, ClipEvent>? onEvent;
    private Action<TrackEntry>? onEnd;

    public bool IsBusy => isBusy;

    protected override void OnCreate()
    {
        attacker = GetComponent<AbstractEnemyAttacker>();
        if (attacker.Exists() && !string.IsNullOrEmpty(attackStart))
            attacker.SetDamageHolder(this);
        onAttack = OnAttackStart;
        onEvent = OnSkeletonAnimationEvent;
        onEnd = OnEntryEnded;
    }

    protected override void OnEnable()
    {
        if (attacker.Exists())
            attacker.StartAttackEvent += onAttack;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void Stop()
    {
        if (attacker.Exists())
            attacker.StartAttackEvent -= onAttack;
        Forget();
    }

    private void OnAttackStart(IDamageableByWeapon target)
    {
        if (!skeleton.Exists() || string.IsNullOrEmpty(attackStart))
            return;
        // The previous entry's handlers come off first, so its late interruption or completion
        // cannot release the hold of the new swing.
        Forget();
        entry = skeleton.Play(trackIndex, attackStart);
        // With no kick name there is no moment to wait for: the clip still plays, but the hit is
        // not held.
        if (string.IsNullOrEmpty(kickSkeletonEventName) || entry is null)
        {
            entry = null;
            return;
        }
        entry.EventRaised += onEvent;
        // A clip that is cut short or lacks the kick event would otherwise keep the hold for good.
        entry.Interrupted += onEnd;
        entry.Completed += onEnd;
        isBusy = true;
    }

    private void OnSkeletonAnimationEvent(TrackEntry from, ClipEvent moment)
    {
        if (moment.Name == kickSkeletonEventName)
            Forget();
    }

    private void OnEntryEnded(TrackEntry from) => Forget();

    private void Forget()
    {
        if (entry is not null)
        {
            entry.EventRaised -= onEvent;
            entry.Interrupted -= onEnd;
            entry.Completed -= onEnd;
        }
        entry = null;
        isBusy = false;
    }
}
