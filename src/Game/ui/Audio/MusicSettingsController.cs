using Quillmere.Startup.Settings;

namespace Quillmere.UI.Audio;

/// <summary>
/// Mirrors the player's sound and music switches into the device's audio keys, and binds the mixer's effect and music groups to
/// them, so that even sounds that bypass the sound controller fall silent with the setting.
/// </summary>
public sealed class MusicSettingsController : Component
{
    private GameSettings? settings;

    protected override void OnStart() => Scene.ActiveChanged += OnActiveSceneChanged;

    protected override void OnDestroy()
    {
        Scene.ActiveChanged -= OnActiveSceneChanged;
        if (settings is not null)
        {
            settings.soundChangeEventHandler -= ApplySoundState;
            settings.musicChangeEventHandler -= ApplyMusicState;
        }
    }

    /// <summary>Called once by start-up, as soon as the settings are read.</summary>
    public void Init(GameSettings gameSettings)
    {
        settings = gameSettings;
        settings.musicChangeEventHandler += ApplyMusicState;
        settings.soundChangeEventHandler += ApplySoundState;
        ApplySoundState();
        ApplyMusicState();
    }

    private void ApplySoundState()
    {
        if (settings is null)
            return;
        PersistentAudioSettings.MixerMuted = !settings.sound;
        Mixer.Current.Group(Mixer.Effects).Mute = !settings.sound;
    }

    private void ApplyMusicState()
    {
        if (settings is null)
            return;
        PersistentAudioSettings.MusicMuted = !settings.music;
        Mixer.Current.Group(Mixer.Music).Mute = !settings.music;
    }

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        if (next.Name.Contains("preloader", StringComparison.Ordinal))
            return;
        ApplySoundState();
        ApplyMusicState();
    }
}
