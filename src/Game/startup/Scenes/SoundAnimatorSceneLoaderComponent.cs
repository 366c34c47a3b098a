using Quillmere.UI.Audio;

namespace Quillmere.Startup.Scenes;

/// <summary>An animated loading screen whose curtain sounds as it closes and opens.</summary>
public sealed class SoundAnimatorSceneLoaderComponent : AnimatorSceneLoaderComponent
{
    /// <summary>For the animations' events: "closing" or "opening".</summary>
    public void playSound(string soundEventType)
    {
        var sound = soundEventType switch
        {
            "closing" => "curtainClose",
            "opening" => "curtainOpen",
            _ => null,
        };
        if (sound is not null)
            AudioManager.Instance?.SoundController.Play(sound);
    }
}
