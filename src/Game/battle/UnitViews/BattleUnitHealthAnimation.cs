/*
 * Runs a unit's hit and death as coroutines that end when the animation calls back or a time limit
 * passes. On creation it hands itself to the components on its object that take an
 * IHealthAnimation. Damage and Dead each raise a flag that the callback lowers, and disabling
 * lowers both flags and destroys a death effect that is still there.
 */
using Quillmere.Battle.View;
using Quillmere.Core.Flow;
using Quillmere.UI.Animation;

namespace Quillmere.Battle.UnitViews;

/// <summary>Plays a unit's hit and death, with a death effect that outlasts a short death animation.</summary>
public sealed class BattleUnitHealthAnimation : Component, IHealthAnimation
{
    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    private float maxDeathAnimDuration = 1.5f;

    [Authored]
    private float maxDamageAnimDuration = 1.5f;

    [Authored]
    private SceneObject? deadFx;

    [Authored]
    private float fxTime = 1f;

    [Authored]
    private Transform? fxPos;

    [Authored]
    private string damageName = "damage";

    [Authored]
    private string deadName = "dead";

    private bool isPlayingDamageAnimation;
    private bool isPlayingDeadAnimation;
    private SceneObject? fx;
    private Action? damageEnded;
    private Action? deadEnded;

    public bool IsBeingDamaged => isPlayingDeadAnimation;

    protected override void OnCreate()
    {
        foreach (var component in SceneObject.Components)
            if (component is IInjectableOf<IHealthAnimation> taker)
                taker.Inject(this);
    }

    protected override void OnDisable()
    {
        isPlayingDamageAnimation = false;
        isPlayingDeadAnimation = false;
        if (fx.Exists())
            Destroy(fx);
        fx = null;
    }

    public IEnumerator Damage()
    {
        if (!animatable.Exists())
            yield break;
        isPlayingDamageAnimation = true;
        damageEnded ??= () => isPlayingDamageAnimation = false;
        // The flag is raised and the callback registered before the start, because an animation
        // that cannot play may call back at once; in another order that call would be lost and the
        // wait would run to its limit.
        animatable.AddAnimationCallback(damageEnded, damageName);
        animatable.StartAnimation(damageName);
        for (var waited = 0f; isPlayingDamageAnimation && waited < maxDamageAnimDuration; waited += Clock.Delta)
            yield return Wait.Frame;
        isPlayingDamageAnimation = false;
    }

    public IEnumerator Dead()
    {
        if (!animatable.Exists())
            yield break;
        isPlayingDeadAnimation = true;
        deadEnded ??= () => isPlayingDeadAnimation = false;
        animatable.AddAnimationCallback(deadEnded, deadName);
        animatable.StartAnimation(deadName);
        if (deadFx.Exists() && fxPos.Exists())
        {
            fx = Instantiate(deadFx, fxPos);
            fx.Transform.Position = fxPos.Position;
            fx.Transform.LocalEuler = Vector3.Zero;
            fx.SetActive(true);
            Destroy(fx, fxTime);
        }
        // Waits for the animation, up to its limit, and in any case for fxTime. With the defaults,
        // an animation that ends at 0.4 still waits until 1, and one that never calls back is
        // given up at 1.5.
        for (
            var waited = 0f;
            (isPlayingDeadAnimation && waited < maxDeathAnimDuration) || waited < fxTime;
            waited += Clock.Delta
        )
            yield return Wait.Frame;
        isPlayingDeadAnimation = false;
    }

    public IEnumerator Heal()
    {
        yield break;
    }
}
