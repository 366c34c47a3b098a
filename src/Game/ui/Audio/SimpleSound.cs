/*
 * Playback goes to the audio source, and the sound counts as loaded once that source holds a clip.
 * OnCreate loads the clip if the source has none. An authored clip is put on the source at once,
 * while bundle and resource clips come later through PutOnSource. Play before that does nothing
 * and is not made up for afterwards.
 */
namespace Quillmere.UI.Audio;

/// <summary>A clip on its object's source, found by path or given in the scene.</summary>
public sealed class SimpleSound : SourceSound
{
    [Authored]
    private AudioOrigin pathDescr = new();

    [Authored]
    private SoundClip? clip;

    public override bool isLoaded => Source is { Clip: not null };

    protected override bool MutedWithoutSource => true;

    protected override void OnCreate()
    {
        if (!isLoaded)
            Load();
        // A source that plays on enable would start by itself and skip the delay, which is applied
        // in Play.
        if (delayInSeconds > 0f && Source is { } playing)
            playing.PlayOnEnable = false;
        // Taken from the source before other code changes its volume, as the level to return to; 0
        // without a source.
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
        // Without an audio manager the two loader cases do not match and nothing is loaded, so a
        // later Load can try again.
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
        // Clips of the other two kinds are not released here.
        if (pathDescr.locationType == ResourceLocationType.ResourceFile && Scene.Find<AudioManager>() is { } manager)
            manager.GetLoader().UnloadResource(Source?.Clip);
    }

    private void PutOnSource(SoundClip loaded)
    {
        // The loader calls back later, when the source may be gone; the clip is then dropped.
        if (Source is { } playing)
            playing.Clip = loaded;
    }
}
