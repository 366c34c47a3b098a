using Quillmere.UI.Audio;
using Quillmere.UI.Controls;

namespace Quillmere.Lobby.Views;

/// <summary>
/// Plays a sound for as long as its animator state lasts. When a popup stops game time the sound stops with it and
/// starts again once time runs.
/// </summary>
public sealed class AnimatorPlaySound : StateBehaviour
{
    public string soundEvent = "";
    public string soundGroup = "";
    private float lastTimeScale;

    private static SoundController? Sounds => Scene.Find<AudioManager>()?.SoundController;

    public override void OnStateEnter(Animator animator, StateInfo state, int layer)
    {
        if (!animator.Exists() || !animator.SceneObject.IsAlive)
            return;
        Sounds?.Play(soundEvent);
        lastTimeScale = Clock.Scale;
    }

    public override void OnStateUpdate(Animator animator, StateInfo state, int layer)
    {
        if (Clock.Scale == lastTimeScale)
            return;
        lastTimeScale = Clock.Scale;
        if (lastTimeScale != 0f)
            Sounds?.Play(soundEvent);
        else
            Sounds?.Stop(soundEvent);
    }

    public override void OnStateExit(Animator animator, StateInfo state, int layer)
    {
        if (animator.Exists())
            Sounds?.Stop(soundEvent);
    }
}

/// <summary>Silences a sound group as its state begins.</summary>
public sealed class AnimatorStopSounds : StateBehaviour
{
    public string soundGroup = "";

    // Our animators have no nested state machines, so the behaviour always sits on a plain state.
    public bool isStateMachine;

    public override void OnStateEnter(Animator animator, StateInfo state, int layer)
    {
        if (!animator.Exists() || !animator.SceneObject.IsAlive || isStateMachine)
            return;
        Scene.Find<AudioManager>()?.SoundController.Stop(soundGroup);
    }
}

/// <summary>Buzzes the device, for buttons and animation events.</summary>
public sealed class DeviceVibrationComponent : Component
{
    public void Vibrate(int milliseconds) => VibrationController.Vibrate(milliseconds);
}

/// <summary>Removes its own object, for animation events and buttons.</summary>
public sealed class DestroyableTemplate : Component
{
    public void DestroyTemplate() => Destroy(SceneObject);
}
