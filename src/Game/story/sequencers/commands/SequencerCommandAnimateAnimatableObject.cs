using Quillmere.Story.Locations;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// AnimateAnimatableObject(name, animation, wait): plays a named thing of the place standing in the lobby, holding the
/// line until it is done when asked to wait.
/// </summary>
public sealed class SequencerCommandAnimateAnimatableObject : SequencerCommand
{
    protected override void OnStart()
    {
        var place = S.DI<QuestLocationManager>()?.CurrentLocation.OrNull();
        if (!LobbyObjects.AnimationsOn || place?.GetAnimatableObjectByName(GetParameter(0)) is not { } animatable)
        {
            Stop();
            return;
        }
        var wait = GetParameterAsBool(2);
        var animation = GetParameter(1);
        if (wait)
            // A line cut short has already ended the command; the animation's later end leaves it be.
            animatable.AddAnimationCallback(
                () =>
                {
                    if (this.Exists() && IsPlaying)
                        Stop();
                },
                animation
            );
        animatable.StartAnimation(animation);
        if (!wait)
            Stop();
    }
}
