/*
 * Registers the listed sounds with the audio manager's sound controller when the component starts,
 * and removes the listed names when it is destroyed. With autoLoad on, registering a sound also
 * begins loading it.
 */
namespace Quillmere.UI.Audio;

/// <summary>Makes a scene's sounds playable by name for as long as the scene lives.</summary>
public class SceneSoundsContainer : Component
{
    [Authored]
    protected bool autoLoad = true;

    [Authored]
    protected List<AbstractSound> soundsList = [];

    protected AudioManager? audioManager;
    protected bool registered;

    public bool Registered => registered;

    protected override void OnStart()
    {
        audioManager = AudioManager.Instance;
        RegisterSounds();
    }

    protected override void OnDestroy() => UnregisterSounds();

    public virtual void RegisterSounds()
    {
        foreach (var sound in soundsList)
            RegisterSound(sound);
        registered = true;
    }

    /// <summary>A group's inner sounds become playable by their own names too.</summary>
    public void RegisterSound(AbstractSound? sound)
    {
        // Fetching the manager here as well lets a sound be registered before OnStart has set the
        // field.
        if (!sound.Exists() || (audioManager ??= AudioManager.Instance).OrNull() is not { } manager)
            return;
        manager.SoundController.RegisterSound(sound);
        // Passing this method to the group walks nested groups too. The group itself is not loaded
        // here; its inner sounds are, one by one.
        if (sound is SoundGroup group)
            group.ForAllInnerSounds(RegisterSound);
        else if (autoLoad)
            sound.Load();
    }

    public virtual void UnregisterSounds()
    {
        // The manager can be destroyed before this component, and then there is no controller left
        // to remove names from.
        if (audioManager.Exists())
            foreach (var sound in soundsList)
                audioManager.SoundController.UnregisterSound(sound);
        registered = false;
    }
}
