/*
 * Hosts routines on two runners made on demand, one that ends with its scene and one kept across
 * scenes. Delayed calls go through Schedule, which lists each one until it fires, so that
 * CancelDelayedCall can find and stop it. The WaitFewFramesAndDo and WaitForEndOfFrameAndDo calls
 * are not listed and cannot be cancelled that way.
 */
using Quillmere.Core.Routines;

namespace Quillmere.Core;

/// <summary>Runs routines and delayed calls for code that has no component of its own.</summary>
public sealed class CoroutineRunner : Component, ILocalCoroutineRunner
{
    private static readonly AppLocal<CoroutineRunner?> self = new();
    private static readonly AppLocal<CoroutineRunner?> immortalSelf = new();

    private readonly List<DelayedCallInfo> delayedCallsList = [];

#nullable disable annotations
    /// <summary>The runner that ends with the scene. Null once the game is quitting.</summary>
    public static CoroutineRunner Instance => GetOrCreate(self, persistent: false);

    /// <summary>The runner that survives scene loads. Null once the game is quitting.</summary>
    public static CoroutineRunner ImmortalInstance => GetOrCreate(immortalSelf, persistent: true);

    /// <summary>
    /// Reads the slot without creating a runner, so it can be null where Instance would make one.
    /// </summary>
    public Component Component => self.Value;

#nullable restore annotations

    private static bool applicationIsQuitting => Application.Current.IsQuitting;

    protected override void OnDestroy()
    {
        // The immortal runner shares this class, so its end must not clear the scene runner's
        // slot.
        if (self.Value == this)
            self.Value = null;
    }

    public Routine RunCoroutine(IEnumerator routine) => Run(routine);

    public void WaitFewFramesAndDo(Action action, int frameCount) => Run(After(Frames(frameCount), action));

    public void WaitForEndOfFrameAndDo(Action action) => Run(After(Wait.EndOfFrame, action));

    public void DelayedCall(Action? action, float delay, bool ignoreTimeScale = false) =>
        Schedule(action, ignoreTimeScale ? Wait.RealSeconds(delay) : Wait.Seconds(delay));

    /// <summary>A whole number counts frames, not seconds.</summary>
    public void DelayedCall(Action? action, int framesDelay) => Schedule(action, Frames(framesDelay));

    public void CancelDelayedCall(Action? action)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited. Every match
        // is cancelled. Delegates are equal when target and method are, so a caller should keep
        // the delegate it scheduled.
        for (var i = delayedCallsList.Count - 1; i >= 0; i--)
        {
            if (delayedCallsList[i].action != action)
                continue;
            StopRoutine(delayedCallsList[i].coroutine);
            delayedCallsList.RemoveAt(i);
        }
    }

    private static CoroutineRunner? GetOrCreate(AppLocal<CoroutineRunner?> slot, bool persistent)
    {
        if (applicationIsQuitting)
            return null;
        // A destroyed runner fails this test too and is replaced by a new one.
        if (slot.Value.Exists())
            return slot.Value;
        var home = new SceneObject("CoroutineRunner");
        if (persistent)
            home.KeepAcrossScenes();
        return slot.Value = home.AddComponent<CoroutineRunner>();
    }

    private void Schedule(Action? action, object wait)
    {
        var call = new DelayedCallInfo(action);
        // Listed before Run, so that a call which finishes within Run still finds its entry to
        // remove.
        delayedCallsList.Add(call);
        call.coroutine = Run(
            After(
                wait,
                () =>
                {
                    // Removed before the action runs, so an action that schedules itself again
                    // leaves just the new entry.
                    delayedCallsList.Remove(call);
                    action?.Invoke();
                }
            )
        );
    }

    private static IEnumerator After(object wait, Action action)
    {
        yield return wait;
        action();
    }

    private static IEnumerator Frames(int count)
    {
        // A count of zero or less yields nothing, which adds no frame of waiting here.
        for (; count > 0; count--)
            yield return Wait.Frame;
    }

    private sealed class DelayedCallInfo(Action? action)
    {
        public readonly Action? action = action;
        public Routine? coroutine;
    }
}
