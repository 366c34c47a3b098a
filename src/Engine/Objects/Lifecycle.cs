/*
 * Queues components for their start and keeps one roster for each frame hook, plus a list of
 * targets to destroy when their time comes. Component calls Track whenever it is enabled, disabled
 * or started, and Track files it in the right place. RunFrames and RunLateFrames first work off
 * the starts, so OnStart precedes a component's first frame hook. DestroyDoomed ends the targets
 * that Doom collected.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmere.Engine.Objects;

/// <summary>Knows which components are owed a start, a frame or their destruction.</summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Depends on the type alone, so it can be shared by all instances of this class.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool LateFrame)> HooksByType = new();

    private readonly List<Component> starting = [];
    private readonly Roster frames = new(Hook.Frame);
    private readonly Roster lateFrames = new(Hook.LateFrame);
    private readonly List<(EngineObject Target, double At)> doomed = [];

    public void Track(Component component)
    {
        // An unstarted component waits here and enters the rosters when StartOnce tracks it again.
        // If it is disabled meanwhile its entry stays, and StartOnce passes over it.
        if (component.IsActiveAndEnabled && !component.IsStarted)
        {
            starting.Add(component);
            return;
        }
        var hooks = HooksByType.GetOrAdd(
            component.GetType(),
            static type => (Overrides(type, "OnFrame"), Overrides(type, "OnLateFrame"))
        );
        frames.Set(component, hooks.Frame && component.IsActiveAndEnabled);
        lateFrames.Set(component, hooks.LateFrame && component.IsActiveAndEnabled);
    }

    public void RunStarts()
    {
        // Count is read anew each time, so components enabled by an OnStart are started in the
        // same pass.
        for (var i = 0; i < starting.Count; i++)
            starting[i].StartOnce();
        starting.Clear();
    }

    public void RunFrames()
    {
        RunStarts();
        frames.CallAll();
    }

    public void RunLateFrames()
    {
        RunStarts();
        lateFrames.CallAll();
    }

    public void Announce(Hook hook)
    {
        foreach (var component in Scene.FindAll<Component>())
            if (component.IsCreated)
                component.Call(hook);
    }

    public void Doom(EngineObject target, float delay) => doomed.Add((target, Application.Current.Time.Scaled + delay));

    public void DestroyDoomed()
    {
        var now = Application.Current.Time.Scaled;
        var kept = 0;
        for (var i = 0; i < doomed.Count; i++)
        {
            // Entries not yet due move to the front. With times 5, 9 and 4 and now at 6, the 9
            // moves to index 0, kept becomes 1 and the last two places are cut off. As kept never
            // passes i, no unread entry is overwritten, and entries added by a hook during the
            // walk are reached too.
            if (doomed[i].At > now)
                doomed[kept++] = doomed[i];
            else
                EngineObject.DestroyNow(
                    doomed[i].Target is Transform transform ? transform.SceneObject : doomed[i].Target
                );
        }
        doomed.RemoveRange(kept, doomed.Count - kept);
    }

    private static bool Overrides(Type type, string hook)
    {
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Stops short of Component, whose own empty hooks would match for every type.
        for (var level = type; level != typeof(Component); level = level.BaseType!)
            if (level.GetMethod(hook, Own, Type.EmptyTypes) is not null)
                return true;
        return false;
    }

    /// <summary>The callers of one per-frame hook. Leaving only blanks a place, so it is safe in mid-walk.</summary>
    private sealed class Roster(Hook hook)
    {
        private readonly List<Component?> members = [];
        private bool hasGaps;

        public void Set(Component component, bool member)
        {
            ref var slot = ref SlotOf(component);
            if (member && slot < 0)
            {
                slot = members.Count;
                members.Add(component);
            }
            else if (!member && slot >= 0)
            {
                members[slot] = null;
                slot = -1;
                hasGaps = true;
            }
        }

        public void CallAll()
        {
            if (hasGaps)
                CloseGaps();
            // The count is fixed beforehand, so a component that joins during the walk is first
            // called in the next one.
            for (int i = 0, count = members.Count; i < count; i++)
                members[i]?.Call(hook);
        }

        private void CloseGaps()
        {
            members.RemoveAll(static member => member is null);
            // Closing up shifts later members, so their stored slots must follow: in A, gap, C the
            // slot of C goes from 2 to 1.
            for (var i = 0; i < members.Count; i++)
                SlotOf(members[i]!) = i;
            hasGaps = false;
        }

        private ref int SlotOf(Component component) =>
            ref hook == Hook.Frame ? ref component.FrameSlot : ref component.LateFrameSlot;
    }
}
