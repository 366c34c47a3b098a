using Quillmere.Startup.Settings;

namespace Quillmere.UI.Audio;

/// <summary>The one place that holds the effects, the music and the clip loader, and keeps their mutes in step with the player's settings.</summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    private AudioClipLoader? loader;
    private GameSettings? gameSettings;

    public SoundController SoundController { get; private set; } = new();

    public MusicController MusicController { get; private set; } = new();

    /// <summary>The player's language as the platform numbers it; kept here for the language choice.</summary>
    public int DynamicLanguage { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        SoundController = new SoundController();
        MusicController = new MusicController();
        Scene.ActiveChanged += OnActiveSceneChanged;
    }

    /// <summary>Nothing is muted by the settings until they have been read.</summary>
    protected override void OnStart() => Run(FollowSettings());

    protected override void OnDestroy()
    {
        Scene.ActiveChanged -= OnActiveSceneChanged;
        if (gameSettings.Exists())
        {
            gameSettings.musicChangeEventHandler -= OnMusicMuteChanged;
            gameSettings.soundChangeEventHandler -= OnSoundMuteChanged;
        }
        base.OnDestroy();
    }

    /// <summary>The player's settings, once start-up has registered them.</summary>
    public GameSettings? GameSettings => gameSettings.Exists() ? gameSettings : gameSettings = D.I<GameSettings>();

    public AudioClipLoader GetLoader() => loader ??= new AudioClipLoader(this);

    /// <summary>Silences music and effects until the same key lets go.</summary>
    public void MuteTemporary(object key)
    {
        MusicController.MuteTemporary(key);
        SoundController.MuteTemporary(key);
    }

    public void UnmuteTemporary(object key)
    {
        MusicController.UnmuteTemporary(key);
        SoundController.UnmuteTemporary(key);
    }

    public void OnSoundMuteChanged()
    {
        if (GameSettings is { } settings)
        {
            SoundController.mute = !settings.sound;
            SoundController.UpdateMute();
        }
    }

    public void OnMusicMuteChanged()
    {
        if (GameSettings is { } settings)
        {
            MusicController.mute = !settings.music;
            MusicController.UpdateMute();
        }
    }

    private IEnumerator FollowSettings()
    {
        while (GameSettings is null)
            yield return null;
        while (!gameSettings!.Inited)
            yield return null;
        OnMusicMuteChanged();
        OnSoundMuteChanged();
        gameSettings.musicChangeEventHandler += OnMusicMuteChanged;
        gameSettings.soundChangeEventHandler += OnSoundMuteChanged;
    }

    private void OnActiveSceneChanged(Scene previous, Scene next) => SoundController.RemoveDestroyedSounds();
}
