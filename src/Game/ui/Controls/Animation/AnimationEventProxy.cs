/*
 * Stands where an animation's events arrive and sends each to the target as a message of the same
 * name, all through Relay. The method names are the contract: renaming one changes both the event
 * it answers and the message it sends. Case counts too, so DestroySelf and destroySelf are
 * separate messages.
 */
namespace Quillmere.UI.Controls.Animation;

/// <summary>Passes the events of an animation on to another object, whose components must answer them.</summary>
public sealed class AnimationEventProxy : Component
{
    [Authored]
    private SceneObject? target;

    public void DoComplete() => Relay(nameof(DoComplete));

    public void DestroySelf() => Relay(nameof(DestroySelf));

    public void DestroyTemplate() => Relay(nameof(DestroyTemplate));

    public void setDefaultSortingLayer() => Relay(nameof(setDefaultSortingLayer));

    public void destroySelf() => Relay(nameof(destroySelf));

    public void fly() => Relay(nameof(fly));

    public void ApplyDamage() => Relay(nameof(ApplyDamage));

    public void DestroyBlock() => Relay(nameof(DestroyBlock));

    public void StartVacuum() => Relay(nameof(StartVacuum));

    public void DamageAllAround() => Relay(nameof(DamageAllAround));

    public void OnWaitForCollapseFinish() => Relay(nameof(OnWaitForCollapseFinish));

    public void destroy() => Relay(nameof(destroy));

    public void _destroySelfImmediate() => Relay(nameof(_destroySelfImmediate));

    public void LoadScene() => Relay(nameof(LoadScene));

    /// <summary>
    /// Takes no argument and only relays; it does not remove this object.
    /// </summary>
    public void Destroy() => Relay(nameof(Destroy));

    public void OnAppAnimComplete() => Relay(nameof(OnAppAnimComplete));

    public void OnDisappAnimComplete() => Relay(nameof(OnDisappAnimComplete));

    public void OnArrowReady() => Relay(nameof(OnArrowReady));

    public void OnAnimationEnd() => Relay(nameof(OnAnimationEnd));

    public void DoCalls() => Relay(nameof(DoCalls));

    /// <summary>
    /// The event's own argument, text here and a number in StartFly, travels with the message;
    /// events without one send null.
    /// </summary>
    public void Play(string argument) => Relay(nameof(Play), argument);

    public void setSortingLayer(string argument) => Relay(nameof(setSortingLayer), argument);

    public void PlaySoundEvent(string argument) => Relay(nameof(PlaySoundEvent), argument);

    public void playSound(string argument) => Relay(nameof(playSound), argument);

    public void StartFly(int argument) => Relay(nameof(StartFly), argument);

    /// <summary>
    /// With no live target the message is dropped silently. An error is logged only when a live
    /// target reports that nothing answered.
    /// </summary>
    private void Relay(string message, object? argument = null)
    {
        if (target.Exists() && !target.SendMessage(message, argument))
            Log.Error($"{SceneObject.Name} sent {message} to {target.Name}, which has nothing that answers it.");
    }
}
