using Quillmere.Startup.Bundles;
using Quillmere.Startup.Settings;

namespace Quillmere.UI.Audio;

/// <summary>
/// A clip that comes from a bundle when first needed, and can be let go again. It plays with the mute of the music or of the
/// effects, read again at each start, so a sound that loads late is never louder than the player wants.
/// </summary>
public class AssetBundleSound : SourceSound
{
    [Authored]
    protected AssetReference link = new();

    [Authored]
    protected bool isMusic;

    [Authored]
    protected bool keepInMemory;

    [Authored]
    protected bool needMute;

    protected Routine? loading;
    protected AudioManager? audioManager;
    private GameSettings? gameSettings;

    /// <summary>A sound without a link needs nothing and counts as loaded.</summary>
    public override bool isLoaded => link.IsEmpty || (Source is { Clip: not null } && loading is not { IsDone: false });

    protected override bool MutedWithoutSource => false;

    public bool PlayOnAwake
    {
        get => Source?.PlayOnEnable ?? false;
        set
        {
            if (Source is { } playing)
                playing.PlayOnEnable = value;
        }
    }

    public SoundSource? AudioSource => Source;

    public bool IsLoading => loading is { IsDone: false };

    protected override void OnCreate()
    {
        audioManager = AudioManager.Instance;
        if (needMute && (gameSettings = D.I<GameSettings>()) is not null)
        {
            gameSettings.soundChangeEventHandler += OnSoundSettingChanged;
            gameSettings.musicChangeEventHandler += OnMusicSettingChanged;
        }
        if (string.IsNullOrEmpty(_shortName))
            _shortName = SceneObject.Name;
        if (!isLoaded)
            Load();
        if (delayInSeconds > 0f)
            PlayOnAwake = false;
        _defaultVolume = Source?.Volume ?? 0f;
    }

    protected override void OnDestroy()
    {
        if (gameSettings is not null)
        {
            gameSettings.soundChangeEventHandler -= OnSoundSettingChanged;
            gameSettings.musicChangeEventHandler -= OnMusicSettingChanged;
        }
        Unload();
    }

    public override void Play()
    {
        if (!isLoaded || Source is not { } playing)
            return;
        if (audioManager.Exists())
            playing.Mute = isMusic ? audioManager.MusicController.mute : audioManager.SoundController.mute;
        playing.Play(delayInSeconds);
    }

    public override void Pause()
    {
        if (Source is { Clip: not null } playing)
            playing.Pause();
    }

    public override void Unpause()
    {
        if (Source is { Clip: not null } playing)
            playing.Resume();
    }

    public override void Stop()
    {
        if (Source is { Clip: not null } playing)
            playing.Stop();
    }

    public override void Load()
    {
        if (!isLoaded)
            loading = Run(LoadingCoroutine());
    }

    public override void Unload()
    {
        if (!keepInMemory && Source is { Clip: not null } playing)
            playing.Clip = null;
    }

    public virtual void LoadAndPlay() => Run(LoadAndPlayCoroutine());

    protected virtual IEnumerator LoadingCoroutine()
    {
        if (!link.IsEmpty)
        {
            yield return link.LoadAssetAsyncRoutine();
            if (Source is { } playing && link.Asset is SoundClip clip)
                playing.Clip = clip;
        }
        loading = null;
    }

    protected virtual IEnumerator LoadAndPlayCoroutine()
    {
        Load();
        while (IsLoading)
            yield return null;
        Play();
    }

    // Both settings reach every such sound, music or effect: a sound that asks to follow the settings follows both.
    private void OnSoundSettingChanged() => mute = gameSettings is { sound: false };

    private void OnMusicSettingChanged() => mute = gameSettings is { music: false };
}
