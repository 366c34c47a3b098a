/*
 * Drives a figure on two layers: names listed in loops repeat on track 0, and other names play
 * once on onceTrack. Each name holds at most one callback, used up when it is called. It is called
 * at once for a loop or an animation that cannot play, and otherwise from Ended, when the track
 * entry completes or is interrupted.
 */
using Quillmere.Battle.View;
using Quillmere.UI.Animation;

namespace Quillmere.Battle.UnitViews;

/// <summary>
/// Plays a unit's named animations on its figure: walking and standing loop underneath, a strike, a flinch or a fall
/// plays once over them and calls back when it is over.
/// </summary>
public sealed class UnitFigureAnimations : AbstractAnimatableBehaviour
{
    [Authored]
    private SkeletonAnimationsRunner? runner;

    [Authored]
    private string[] loops = ["walk", "idle"];

    [Authored]
    private string idleName = "idle";

    [Authored]
    private int onceTrack = 1;

    private readonly Dictionary<string, Action> callbacks = [];
    private Action<TrackEntry>? onEnded;
    private TrackEntry? playing;

    public override bool IsAnimationRunned => playing is { IsComplete: false };

    protected override void OnCreate() => onEnded = Ended;

    // A unit comes back from its pool standing, whatever it was doing when it fell.
    protected override void OnEnable()
    {
        playing = null;
        runner.OrNull()?.Stop();
        runner.OrNull()?.PlayLooped(idleName, 0);
    }

    protected override void OnDisable()
    {
        playing = null;
        // Dropped so that a reused unit does not call back those who waited on its earlier life.
        callbacks.Clear();
    }

    public override void StartAnimation(string? name)
    {
        if (string.IsNullOrEmpty(name) || !runner.Exists() || !runner.GetAnimation(name, out _))
        {
            Call(name);
            return;
        }
        if (Array.IndexOf(loops, name) >= 0)
        {
            runner.PlayLooped(name, 0);
            Call(name);
            return;
        }
        var entry = runner.PlayOnce(name, onceTrack, interrupt: true);
        if (entry is null)
        {
            Call(name);
            return;
        }
        playing = entry;
        entry.Completed += onEnded;
        entry.Interrupted += onEnded;
    }

    public override void StopAnimation(string? name)
    {
        if (!runner.Exists() || string.IsNullOrEmpty(name))
            return;
        if (Array.IndexOf(loops, name) >= 0)
            runner.PlayLooped(idleName, 0);
        else if (playing?.Name == name)
            runner.CleanTrack(onceTrack);
    }

    public override void AddAnimationCallback(Action? callback, string? name)
    {
        if (callback is not null && !string.IsNullOrEmpty(name))
            callbacks[name] = callback;
    }

    private void Ended(TrackEntry entry)
    {
        // Both handlers come off at the first of the two events, so one entry cannot report its
        // end twice.
        entry.Completed -= onEnded;
        entry.Interrupted -= onEnded;
        // An older entry can end after a newer one took its place; clearing then would make the
        // newer one read as finished.
        if (playing == entry)
            playing = null;
        Call(entry.Name);
    }

    private void Call(string? name)
    {
        // Removed before it runs, so the callback may register again under the same name.
        if (name is not null && callbacks.Remove(name, out var callback))
            callback();
    }
}
