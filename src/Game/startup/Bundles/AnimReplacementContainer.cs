/*
 * Maps clips shipped with the game to replacements in bundles, and back from a replacement's short
 * name to its clip. Both maps are built from the authored list at first use and then kept, so
 * later edits to the list are not seen. Lookups give a clip at once from an open bundle, or
 * through a routine that may load the bundle first.
 */
using Quillmere.Core.Routines;
using Quillmere.Startup.Bundles.Storages;

namespace Quillmere.Startup.Bundles;

/// <summary>Clips that ship with the game, each with a replacement kept in a bundle.</summary>
public class AnimReplacementContainer : LoadableScriptableObject<AnimReplacementContainer>
{
    [Authored]
    private List<AnimationClipAndPathPair> allReplacements = [];

    private Dictionary<MotionClip, PathAndBundleNamePair>? baseClipToReplacement;
    private Dictionary<string, MotionClip>? clipNameToBaseClip;

    /// <summary>
    /// Grouping lets a clip appear twice: the last pair wins, where ToDictionary alone would throw
    /// on the repeated key. Pairs without a clip are dropped.
    /// </summary>
    private Dictionary<MotionClip, PathAndBundleNamePair> Replacements =>
        baseClipToReplacement ??= allReplacements
            .Where(pair => pair.baseClip is not null)
            .GroupBy(pair => pair.baseClip!)
            .ToDictionary(group => group.Key, group => group.Last().replacement);

    private Dictionary<string, MotionClip> BaseClips =>
        clipNameToBaseClip ??= allReplacements
            .Where(pair => pair.baseClip is not null)
            .GroupBy(pair => pair.replacement.shortName)
            .ToDictionary(group => group.Key, group => group.Last().baseClip!);

    /// <summary>Loads from a bundle that is loaded already; never opens one at once.</summary>
    public virtual MotionClip? GetOverrideFor(MotionClip? baseClip) =>
        baseClip is not null && Replacements.TryGetValue(baseClip, out var replacement)
            ? CommonAssetBundleManager.LoadAssetFromBundleStatic<MotionClip>(replacement, allowSyncLoad: false)
            : null;

    /// <summary>A routine whose result is the replacement clip, or null.</summary>
    public virtual CoroutineTask<MotionClip?> GetOverrideForAsync(MotionClip? baseClip)
    {
        var task = new CoroutineTask<MotionClip?>(() => LoadingOverride(baseClip));
        // The task is handed back as soon as it is started, so its result may not be there yet.
        CoroutineRunner.ImmortalInstance?.Run(task);
        return task;
    }

    public virtual MotionClip? GetBaseClipByOverrideName(string clipName) => BaseClips.GetValueOrDefault(clipName);

    private IEnumerator LoadingOverride(MotionClip? baseClip)
    {
        if (
            baseClip is null
            || !Replacements.TryGetValue(baseClip, out var replacement)
            || CommonAssetBundleManager.Instance is not { } manager
        )
        {
            // The last value yielded is the result, so null is yielded explicitly before the
            // routine ends.
            yield return null;
            yield break;
        }
        var loading = new CoroutineWithData(manager, manager.LoadAssetFromBundleAsync(replacement));
        yield return loading.coroutine;
        // A failed load or an asset of another type becomes null here.
        yield return loading.result as MotionClip;
    }

    [Authored]
    public sealed class AnimationClipAndPathPair
    {
        public MotionClip? baseClip;
        public PathAndBundleNamePair replacement = new();
    }
}
