/*
 * Keeps routines in the order they were added and steps them in two passes: Resume for those whose
 * wait is over, ResumeAtEndOfFrame for those that yielded Wait.EndOfFrame.
 */
using System.Runtime.CompilerServices;

namespace Quillmere.Engine.Routines;

/// <summary>Resumes the waiting routines of a launch, oldest first.</summary>
internal sealed class RoutineLoop
{
    private readonly List<Routine> waiting = [];

    public void Add(Routine routine) => waiting.Add(routine);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Resume()
    {
        waiting.RemoveAll(static routine => routine.IsDone);
        // The count is fixed first, so a routine added by a step is left for a later pass.
        for (int i = 0, count = waiting.Count; i < count; i++)
            if (waiting[i].IsDue)
                waiting[i].Step();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ResumeAtEndOfFrame()
    {
        for (int i = 0, count = waiting.Count; i < count; i++)
            if (waiting[i].WaitsForEndOfFrame)
                waiting[i].Step();
    }
}
