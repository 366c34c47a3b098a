namespace Quillmere.UI.Controls.Animation;

/// <summary>Lets an animation's events call whoever set it up.</summary>
public class AnimationEventHelper : Component
{
    private Action? action;

    public void Init(Action? onEvent) => action = onEvent;

    public void InvokeAnimationEvent() => action?.Invoke();
}

/// <summary>The same, under the name an idle loop's event calls.</summary>
public sealed class IdleAnimationEventHelper : AnimationEventHelper
{
    public void InvokeIdleEvent() => InvokeAnimationEvent();
}
