/*
 * Gives each item the pose at the same index in the chosen state, directly through
 * TransformStateProvider.Pose and without JSON. The list of items alone decides which objects
 * move, and StateSelector decides when.
 */
using Quillmere.Core.States.Providers;

namespace Quillmere.Core.States;

/// <summary>Switches a list of transforms between named poses.</summary>
public sealed class TransformStateSaver : StateSelector
{
    [Authored]
    private Transform[] items = [];

    [Authored]
    private State[] states = [];

    /// <summary>
    /// Built on the first read and then kept, so later changes to states do not reach Names or
    /// Length.
    /// </summary>
    public override string[] Names => field ??= Array.ConvertAll(states, state => state.name);

    protected override void ApplyState(int index)
    {
        var poses = states[index].states;
        // Runs over the poses: items beyond them stay as they are, but there must be no fewer
        // items than poses.
        for (var i = 0; i < poses.Length; i++)
            TransformStateProvider.Pose(
                items[i],
                poses[i].position,
                poses[i].rotation,
                poses[i].scale,
                poses[i].enabled
            );
    }

    [Authored]
    public sealed class State
    {
        public string name = "";

        /// <summary>One for each of the saver's items, in their order.</summary>
        public StateItem[] states = [];
    }

    /// <summary>
    /// A fresh pose is unturned, full size and shown.
    /// </summary>
    [Authored]
    public sealed class StateItem
    {
        public Transform? transform;
        public Vector3 position;
        public Quaternion rotation = Quaternion.Identity;
        public Vector3 scale = Vector3.One;
        public bool enabled = true;
    }
}
