/*
 * Loads sound clips inside routines that the caller has to run, either from the resources or from
 * a bundle. Both methods end in success with a clip or in failure, never in both, and failure may
 * be left out.
 */
using Quillmere.Core.Routines;
using Quillmere.Startup.Bundles;

namespace Quillmere.UI.Audio;

/// <summary>Fetches clips over several frames and reports through callbacks, so a sound never blocks a frame.</summary>
public sealed class AudioClipLoader(AudioManager manager)
{
    private static readonly Wait endOfFrame = Wait.EndOfFrame;

    public AudioManager Manager => manager;

    public IEnumerator LoadAudioClipAsResourceAsync(string? path, Action<SoundClip>? success, Action? failure)
    {
        // With nobody to take the clip, nothing is loaded and failure is not called either.
        if (success is null)
            yield break;
        if (string.IsNullOrEmpty(path))
        {
            failure?.Invoke();
            yield break;
        }
        var loading = Engine.Assets.Resources.LoadAsync<SoundClip>(path);
        while (!loading.IsDone)
            yield return endOfFrame;
        if (loading.Result is not { } clip)
        {
            Log.Warning("Resource file '" + path + "' could not be located.");
            failure?.Invoke();
            yield break;
        }
        success(clip);
    }

    public IEnumerator LoadAudioClipFromBundleAsync(
        string? path,
        string? bundle,
        Action<SoundClip>? success,
        Action? failure
    )
    {
        if (success is null)
            yield break;
        // A missing runner or bundle manager does not throw; it falls through to the error and the
        // failure callback below.
        if (
            CoroutineRunner.ImmortalInstance.OrNull() is { } runner
            && CommonAssetBundleManager.Instance.OrNull() is { } bundles
        )
        {
            var loading = new CoroutineWithData(
                runner,
                bundles.LoadAssetFromBundleAsync(bundle ?? "", path ?? "", typeof(SoundClip))
            );
            yield return loading;
            // Success returns at once, so a null result or an asset of another type reaches the
            // same failure path.
            if (loading.result is SoundClip clip)
            {
                success(clip);
                yield break;
            }
        }
        Log.Error("AudioClipLoader :: LoadAudioClipFromBundleAsync :: PATH :: " + path + " :: bundle :: " + bundle);
        failure?.Invoke();
    }

    /// <summary>Clips from the resources are shared for the launch, so there is nothing to give back but the reference.</summary>
    public void UnloadResource(SoundClip? clip) { }
}
