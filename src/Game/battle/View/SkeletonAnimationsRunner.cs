/*
 * Starts clips by name and keeps one record per track in alreadyPlaying, which the play methods
 * consult before they touch the skeleton. Each start first goes through GetAnimation, so a
 * disabled runner or an unknown clip starts nothing. A PlayOnce clip ends through the events of
 * its TrackEntry, a PlayAsync clip by counted time. On completion both mark the record as ended,
 * clear the track where allowed and hand the name in lastLoopAnimName to PlayLooped. The mark must
 * come first, because PlayLooped refuses a clip whose record still counts as playing.
 */
namespace Quillmere.Battle.View;

/// <summary>
/// Plays one figure's clips on numbered tracks and remembers what each track plays. After a one-shot the track falls
/// back to its last loop; track 0 is never cleared, so a finished clip there keeps its last pose. The figure's speed is
/// the product of factors that several owners set independently.
/// </summary>
public sealed class SkeletonAnimationsRunner : Component
{
    /// <summary>The last clip started on a track, kept after it has ended until something else starts there.</summary>
    public sealed class CurrentAnimation(string animName)
    {
        public readonly string animName = animName;
        public bool isPlaying = true;
    }

    private readonly Dictionary<int, CurrentAnimation> alreadyPlaying = [];
    private readonly HashSet<int> doNotCleanTracksHashSet = [0];
    private readonly Dictionary<int, string> lastLoopAnimName = [];
    /// <summary>
    /// Keyed by reference, so two owners that compare equal still hold separate factors.
    /// </summary>
    private readonly Dictionary<object, float> timeScaleModifiers = new(ReferenceEqualityComparer.Instance);
    private Skeleton? skeletonAnimation;
    private Action<TrackEntry>? onCompleted;
    private Action<TrackEntry>? onInterrupted;

    /// <summary>
    /// Blocks new clips only; setting it directly leaves running tracks alone, while Disable also
    /// empties them.
    /// </summary>
    public bool IsDisabled { get; set; }

    public Skeleton? Skeleton => skeletonAnimation;

    protected override void OnCreate()
    {
        // The figure's own object wins over its children; with a skeleton on neither, no clip ever
        // starts.
        skeletonAnimation = GetComponent<Skeleton>() ?? GetComponentInChildren<Skeleton>();
        onCompleted = OnCompleted;
        onInterrupted = OnInterrupted;
    }

    /// <summary>
    /// Returns null when nothing started. Without interrupt, the name in the track's record is
    /// refused even after that clip has ended; it plays again once another clip has started there
    /// or Stop has cleared the record.
    /// </summary>
    public TrackEntry? PlayOnce(string animName, int trackIndex, bool interrupt = false)
    {
        if (!CanPlay(animName))
            return null;
        if (!interrupt && alreadyPlaying.TryGetValue(trackIndex, out var record) && record.animName == animName)
            return null;
        alreadyPlaying[trackIndex] = new CurrentAnimation(animName);
        var entry = skeletonAnimation!.Play(trackIndex, animName);
        if (entry is null)
            return null;
        entry.Completed += onCompleted;
        entry.Interrupted += onInterrupted;
        return entry;
    }

    public TrackEntry? PlayLooped(string animName, int trackIndex)
    {
        if (!CanPlay(animName))
            return null;
        // Null here means the loop already runs, so repeated calls do not restart it from its
        // first frame.
        if (alreadyPlaying.TryGetValue(trackIndex, out var record) && record.isPlaying && record.animName == animName)
            return null;
        alreadyPlaying[trackIndex] = new CurrentAnimation(animName);
        var entry = skeletonAnimation!.Play(trackIndex, animName, loop: true);
        lastLoopAnimName[trackIndex] = animName;
        return entry;
    }

    /// <summary>Plays a clip once after a delay and ends when its length has passed in game time.</summary>
    public IEnumerator PlayAsync(string animName, float delay, int trackIndex)
    {
        if (!GetAnimation(animName, out var clip))
            yield break;
        if (
            alreadyPlaying.TryGetValue(trackIndex, out var running)
            && running.isPlaying
            && running.animName == animName
        )
        {
            // A second request for the same clip starts nothing and waits on the first one's
            // record. It ends when that record is marked as ended, replaced or removed by Stop; if
            // the record belongs to a loop, only the last two can end it.
            while (running.isPlaying && alreadyPlaying.TryGetValue(trackIndex, out var now) && now == running)
                yield return Wait.Frame;
            yield break;
        }
        var record = new CurrentAnimation(animName);
        // Recorded before the delay, so the same clip requested meanwhile joins this run instead
        // of starting a second one.
        alreadyPlaying[trackIndex] = record;
        for (var elapsed = 0f; elapsed < delay; elapsed += Clock.Delta)
            yield return Wait.Frame;
        // The figure may have been disabled or destroyed during the delay.
        if (IsDisabled || !skeletonAnimation.Exists())
            yield break;
        skeletonAnimation.Play(trackIndex, animName);
        for (var elapsed = 0f; elapsed < clip!.Length; elapsed += Clock.Delta)
            yield return Wait.Frame;
        if (alreadyPlaying.TryGetValue(trackIndex, out var last) && last.animName == animName)
            last.isPlaying = false;
        if (!doNotCleanTracksHashSet.Contains(trackIndex))
            skeletonAnimation.OrNull()?.ClearTrack(trackIndex);
        if (lastLoopAnimName.TryGetValue(trackIndex, out var loop))
            PlayLooped(loop, trackIndex);
    }

    /// <summary>Empties every track, puts the figure back in its rest pose and forgets what played.</summary>
    public void Stop()
    {
        if (skeletonAnimation.Exists())
            skeletonAnimation.ClearTracks();
        alreadyPlaying.Clear();
        lastLoopAnimName.Clear();
    }

    public void Disable()
    {
        // Set before Stop, so nothing that reacts to the emptied tracks can start a clip.
        IsDisabled = true;
        Stop();
    }

    /// <summary>
    /// Restarts nothing: Stop has forgotten the loops, so callers must start their clips again.
    /// </summary>
    public void Enable() => IsDisabled = false;

    public void CleanTrack(int trackIndex) => skeletonAnimation.OrNull()?.ClearTrack(trackIndex);

    public TrackEntry? IsAnimationPlaying(int trackIndex) => skeletonAnimation.OrNull()?.Current(trackIndex);

    /// <summary>The track that plays the clip now; otherwise the first track above all those in use.</summary>
    public int GetTrackIndexByName(string animName)
    {
        if (!skeletonAnimation.Exists())
            return 0;
        var count = skeletonAnimation.TrackCount;
        var highest = -1;
        for (var track = 0; track < count; track++)
            if (skeletonAnimation.Current(track) is { } entry)
            {
                if (entry.Name == animName)
                    return track;
                // Gaps are not reused: with clips on tracks 0 and 2 only, an unknown name gives 3,
                // not 1.
                highest = track;
            }
        return highest + 1;
    }

    /// <summary>
    /// False, with a null clip, also while the runner is disabled, even if the skeleton has the
    /// clip.
    /// </summary>
    public bool GetAnimation(string animName, out MotionClip? animation)
    {
        animation = null;
        if (IsDisabled || !skeletonAnimation.Exists() || skeletonAnimation.Clips.Count == 0)
            return false;
        animation = skeletonAnimation.FindClip(animName);
        return animation is not null;
    }

    public void SetTimeScale(object owner, float factor)
    {
        timeScaleModifiers[owner] = factor;
        UpdateTimeScale();
    }

    public void ResetTimeScale(object owner)
    {
        if (timeScaleModifiers.Remove(owner))
            UpdateTimeScale();
    }

    private void UpdateTimeScale()
    {
        if (!skeletonAnimation.Exists())
            return;
        // Starts at 1, so no owners means normal speed; factors 0.5 and 0.5 give 0.25, and
        // removing one returns it to 0.5.
        var speed = 1f;
        foreach (var factor in timeScaleModifiers.Values)
            speed *= factor;
        skeletonAnimation.Speed = speed;
    }

    private bool CanPlay(string animName) => GetAnimation(animName, out _);

    private void OnCompleted(TrackEntry entry)
    {
        // Both handlers come off first, so an interruption raised by the clearing or by the next
        // loop cannot run this bookkeeping again for the same entry.
        entry.Completed -= onCompleted;
        entry.Interrupted -= onInterrupted;
        RemoveFromTracked(entry, fallBack: true);
    }

    private void OnInterrupted(TrackEntry entry)
    {
        entry.Completed -= onCompleted;
        entry.Interrupted -= onInterrupted;
        RemoveFromTracked(entry, fallBack: false);
    }

    private void RemoveFromTracked(TrackEntry entry, bool fallBack)
    {
        var track = entry.Track;
        if (alreadyPlaying.TryGetValue(track, out var record))
            record.isPlaying = false;
        // Clears only while the entry is still the current one; otherwise a late event from an old
        // clip would wipe its successor.
        if (
            !doNotCleanTracksHashSet.Contains(track)
            && skeletonAnimation.Exists()
            && skeletonAnimation.Current(track) == entry
        )
            skeletonAnimation.ClearTrack(track);
        // Skipped after an interruption, where the loop would push out the clip that cut in.
        if (fallBack && lastLoopAnimName.TryGetValue(track, out var loop))
            PlayLooped(loop, track);
    }
}
