namespace Quillmere.UI.Audio;

/// <summary>The one place that holds the effects, the music and the clip loader, and keeps their mutes in step with the player's settings.</summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    private AudioClipLoader? loader;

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

    protected override void OnDestroy()
    {
        Scene.ActiveChanged -= OnActiveSceneChanged;
        base.OnDestroy();
    }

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

    private void OnActiveSceneChanged(Scene previous, Scene next) => SoundController.RemoveDestroyedSounds();
}
