/*
 * Plays hit and death animations and lets a caller wait for them. Each routine raises a flag,
 * registers a callback that lowers it, starts the animation and yields frame by frame until the
 * flag drops. OnDisable lowers both flags, so no wait or IsBeingDamaged outlives the disabling.
 */
using Quillmere.UI.Animation;

namespace Quillmere.Battle.View;

/// <summary>Hit and death reactions of a character moved by a state animator; it stands still only while it dies.</summary>
public sealed class HexHealthAnimation : Component, IHealthAnimation
{
    private const float DamageLimitSeconds = 1f;

    [Authored]
    private AbstractAnimatableBehaviour? healthAnimator;

    [Authored]
    private string damageName = "damage";

    [Authored]
    private string deadName = "dead";

    private bool isPlayingDamageAnimation;
    private bool isPlayingDeadAnimation;
    private Action? damageDone;
    private Action? deadDone;

    public bool CanAnimateDead => !string.IsNullOrEmpty(deadName);

    public bool IsBeingDamaged => isPlayingDeadAnimation;

    protected override void OnCreate()
    {
        // Built once, so each call registers the same delegate.
        damageDone = () => isPlayingDamageAnimation = false;
        deadDone = () => isPlayingDeadAnimation = false;
    }

    protected override void OnDisable()
    {
        isPlayingDamageAnimation = false;
        isPlayingDeadAnimation = false;
    }

    public IEnumerator Damage()
    {
        if (!healthAnimator.Exists())
            yield break;
        isPlayingDamageAnimation = true;
        // Flag and callback are in place before the start, so even an animation that ends at once
        // is noticed.
        healthAnimator.AddAnimationCallback(damageDone, damageName);
        healthAnimator.StartAnimation(damageName);
        // Ends with the callback or after one second, whichever comes first.
        for (var elapsed = 0f; isPlayingDamageAnimation && elapsed < DamageLimitSeconds; elapsed += Clock.Delta)
            yield return Wait.Frame;
    }

    public IEnumerator Dead()
    {
        if (!healthAnimator.Exists())
            yield break;
        isPlayingDeadAnimation = true;
        healthAnimator.AddAnimationCallback(deadDone, deadName);
        healthAnimator.StartAnimation(deadName);
        // Has no time limit: only the callback or OnDisable ends it.
        while (isPlayingDeadAnimation)
            yield return Wait.Frame;
    }

    public IEnumerator Heal()
    {
        yield break;
    }
}
