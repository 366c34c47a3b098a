namespace Quillmere.UI.Audio;

/// <summary>A clip on its object's source, found by path or given in the scene.</summary>
public sealed class SimpleSound : AbstractSound
{
    [Authored]
    private AudioOrigin pathDescr = new();

    [Authored]
    private SoundClip? clip;

    [Authored]
    private string _shortName = "";

    [Authored]
    private SoundSource? source;

    [Authored]
    private float delayInSeconds;

    private float _defaultVolume;

    public override string shortName
    {
        get => _shortName;
        set => _shortName = value;
    }

    public override bool isLoaded => Source is { Clip: not null };

    public override bool isPlaying => Source?.IsPlaying ?? false;

    public override bool mute
    {
        get => Source?.Mute ?? true;
        set
        {
            if (Source is { } playing)
                playing.Mute = value;
        }
    }

    public override float defaultVolume
    {
        get => _defaultVolume;
        set => _defaultVolume = value;
    }

    public override float volume
    {
        get => Source?.Volume ?? 0f;
        set
        {
            if (Source is { } playing)
                playing.Volume = value;
        }
    }

    /// <summary>The authored source, or the one beside this component.</summary>
    private SoundSource? Source => source.Exists() ? source : source = GetComponent<SoundSource>();

    protected override void OnCreate()
    {
        if (!isLoaded)
            Load();
        if (delayInSeconds > 0f && Source is { } playing)
            playing.PlayOnEnable = false;
        _defaultVolume = Source?.Volume ?? 0f;
    }

    public override void Play()
    {
        if (isLoaded)
            Source!.Play(delayInSeconds);
    }

    public override void Pause() => Source?.Pause();

    public override void Unpause() => Source?.Resume();

    public override void Stop() => Source?.Stop();

    public override void Load()
    {
        if (isLoaded)
            return;
        switch (pathDescr.locationType)
        {
            case ResourceLocationType.Clip:
                if (Source is { } playing)
                    playing.Clip = clip;
                break;
            case ResourceLocationType.BundleFile when AudioManager.Instance.OrNull() is { } manager:
                Run(
                    manager
                        .GetLoader()
                        .LoadAudioClipFromBundleAsync(pathDescr.path, pathDescr.assetBundleName, PutOnSource, null)
                );
                break;
            case ResourceLocationType.ResourceFile when AudioManager.Instance.OrNull() is { } manager:
                Run(manager.GetLoader().LoadAudioClipAsResourceAsync(pathDescr.path, PutOnSource, null));
                break;
        }
    }

    /// <summary>Resource clips are shared for the launch; the clip stays on the source.</summary>
    public override void Unload()
    {
        if (pathDescr.locationType == ResourceLocationType.ResourceFile && Scene.Find<AudioManager>() is { } manager)
            manager.GetLoader().UnloadResource(Source?.Clip);
    }

    private void PutOnSource(SoundClip loaded)
    {
        if (Source is { } playing)
            playing.Clip = loaded;
    }
}
