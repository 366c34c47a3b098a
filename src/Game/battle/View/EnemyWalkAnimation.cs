/*
 * Turns the attacker's movement events into looped animations on one track of the skeleton.
 * OnStart finds the attacker, subscribes and begins the walk; ComeCloseEvent then sets the pace
 * and StopComeCloseEvent switches to idle.
 */
using Quillmere.Battle.Enemies;

namespace Quillmere.Battle.View;

/// <summary>Walks an enemy's figure while it approaches, as slowly as the hero slows it, and stands it idle when it stops.</summary>
public sealed class EnemyWalkAnimation : Component
{
    [Authored]
    private SkeletonAnimationsRunner? animationsRunner;

    [Authored]
    private string walkAnimName = "walk";

    [Authored]
    private string idleAnimName = "idle";

    [Authored]
    private int trackIndex;

    private AbstractEnemyAttacker? attacker;

    protected override void OnStart()
    {
        attacker = GetComponent<AbstractEnemyAttacker>();
        if (!attacker.Exists() || !animationsRunner.Exists())
        {
            // Needs both the attacker and the runner, and removes only this component, not the
            // enemy, when either is missing.
            Destroy(this);
            return;
        }
        attacker.ComeCloseEvent += OnComeClose;
        attacker.StopComeCloseEvent += OnStopComeClose;
        animationsRunner.PlayLooped(walkAnimName, trackIndex);
    }

    protected override void OnDestroy()
    {
        if (attacker.Exists())
        {
            attacker.ComeCloseEvent -= OnComeClose;
            attacker.StopComeCloseEvent -= OnStopComeClose;
        }
    }

    private void OnComeClose(float speedFactor)
    {
        if (!animationsRunner.Exists())
            return;
        // The scale is set under this component as its key, and OnStopComeClose must pass the same
        // key to take it back.
        animationsRunner.SetTimeScale(this, speedFactor);
        animationsRunner.PlayLooped(walkAnimName, trackIndex);
    }

    private void OnStopComeClose()
    {
        if (!animationsRunner.Exists())
            return;
        // Reset before idling, or the idle animation would keep the slowed pace of the walk.
        animationsRunner.ResetTimeScale(this);
        animationsRunner.PlayLooped(idleAnimName, trackIndex);
    }
}
