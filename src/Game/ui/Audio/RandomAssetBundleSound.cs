using Quillmere.Startup.Bundles;

namespace Quillmere.UI.Audio;

/// <summary>Several bundled takes, of which each play picks one.</summary>
public sealed class RandomAssetBundleSound : AssetBundleSound
{
    [Authored]
    private AssetReference[] links = [];

    private SoundClip?[] clips = [];
    private int clipsCount;

    public override bool isLoaded => AllClipsAreLoaded;

    /// <summary>An empty link leaves its slot empty for good, so such a sound never counts as loaded.</summary>
    public bool AllClipsAreLoaded =>
        Source is not null && !IsLoading && Array.TrueForAll(clips, clip => clip is not null);

    protected override void OnCreate()
    {
        clipsCount = links.Length;
        clips = new SoundClip?[clipsCount];
        base.OnCreate();
    }

    public override void Load()
    {
        if (!AllClipsAreLoaded && !IsLoading)
            loading = Run(LoadingCoroutine());
    }

    public override void Play()
    {
        PickLink();
        base.Play();
    }

    protected override IEnumerator LoadingCoroutine()
    {
        for (var i = 0; i < links.Length; i++)
        {
            if (links[i].IsEmpty)
                continue;
            yield return links[i].LoadAssetAsyncRoutine();
            if (links[i].Asset is SoundClip clip)
                clips[i] = clip;
        }
        loading = null;
    }

    protected override IEnumerator LoadAndPlayCoroutine()
    {
        PickLink();
        while (IsLoading)
            yield return null;
        base.Play();
    }

    // The game's own dice, not a generator reseeded from the clock, which gave the same take to sounds played in one millisecond.
    private void PickLink()
    {
        if (clipsCount == 0)
            return;
        var index = Dice.Range(0, clipsCount);
        link = links[index];
        if (Source is { } playing)
            playing.Clip = clips[index];
    }
}
