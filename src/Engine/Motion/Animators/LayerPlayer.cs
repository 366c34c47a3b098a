/*
 * Plays one layer as a state machine over a fixed array of nodes and their routes. Request only
 * notes a wish; the next Advance enters that state or moves the playhead, raises clip events and
 * then takes at most one route. Mix hands the resulting pose to the rig, and Animator calls it
 * after every layer has advanced. Rig and parameters are shared between layers, so a trigger used
 * up here is gone for the layers that advance later.
 */
namespace Quillmere.Engine.Motion.Animators;

/// <summary>Runs the states of one layer of an animator.</summary>
internal sealed class LayerPlayer
{
    private readonly Animator animator;
    private readonly Rig rig;
    private readonly int index;
    private readonly Node[] nodes;
    private readonly List<Route> fromAnywhere = [];
    private Node? current;
    private Playhead head;
    private (Node Node, float At, float Fade)? requested;
    /// <summary>
    /// The clip being left, held at the time it had on leaving, and the length of the fade.
    /// </summary>
    private (MotionClip Clip, float Time, float Seconds) fading;
    private float sinceEntry;

    public LayerPlayer(Animator animator, Rig rig, ParameterSet parameters, MotionLayer layer, int index)
    {
        (this.animator, this.rig, this.index, Name, Weight) = (animator, rig, index, layer.Name, layer.Weight);
        nodes =
        [
            .. layer.States.Select(state => new Node(
                state,
                Animator.Hash(state.Name),
                Animator.Hash($"{Name}.{state.Name}")
            )),
        ];
        // Routes point at nodes, so they are made only once all nodes exist; a state may name one
        // that comes later in the list.
        foreach (var node in nodes)
        {
            if (node.State.When != "")
                fromAnywhere.Add(new Route(node, parameters.Parse(node.State.When), 0f));
            foreach (var way in node.State.Transitions)
                node.Routes.Add(new Route(Named(way.To), parameters.Parse(way.When), way.After));
            // Has no conditions and waits for one full pass. Added last, it gives way to any
            // transition that holds in the same frame.
            if (node.State.Next != "")
                node.Routes.Add(new Route(Named(node.State.Next), [], 1f));
        }
        Rewind();
    }

    public string Name { get; }
    public float Weight { get; set; }
    public bool IsFading => sinceEntry < fading.Seconds;
    public IEnumerable<MotionState> States => nodes.Select(node => node.State);

    /// <summary>
    /// Before the first Advance the first state is reported at its start, although it has not been
    /// entered.
    /// </summary>
    public StateInfo Info =>
        current is not null ? Describe(current, Progress)
        : nodes.Length > 0 ? Describe(nodes[0], 0f)
        : new StateInfo("", 0, 0, null, 0f, 0f);

    /// <summary>
    /// A clip without length would divide by zero, so its finished passes count instead.
    /// </summary>
    private float Progress => head.Clip.Length > 0f ? head.Elapsed / head.Clip.Length : head.Passes;

    public bool Has(int hash) => Find(hash) is not null;

    /// <summary>Goes back to before the first state, and tells no behaviour.</summary>
    public void Rewind()
    {
        (current, fading) = (null, default);
        // The first state is only requested, so its behaviours hear of the entry in the next
        // Advance.
        requested = nodes.Length > 0 ? (nodes[0], 0f, 0f) : null;
    }

    public bool Request(int hash, float? normalizedTime, float fade)
    {
        if (Find(hash) is not { } node)
            return false;
        // Asking for the state already in its first pass, without a time, also drops any other
        // request still waiting.
        requested =
            node == current && normalizedTime is null && head.Passes == 0 ? null : (node, normalizedTime ?? 0f, fade);
        return true;
    }

    public void Advance(float seconds)
    {
        if (requested is var (node, at, fade))
        {
            requested = null;
            Enter(node, at, fade);
        }
        else if (current is not null)
        {
            sinceEntry += seconds;
            head.Add(seconds * SpeedOf(current.State));
        }
        // A receiver may ask for a state or rewind the layer, hence the checks of current and
        // requested that follow. Its request waits for the next Advance and keeps routes from
        // being taken now.
        RaiseEvents();
        // One change a frame, so that a circle of empty states cannot hang the game.
        if (
            current is not null
            && requested is null
            && (TakeRoute(fromAnywhere) ?? TakeRoute(current.Routes)) is { } next
        )
        {
            Enter(next, 0f, next.State.Fade);
            RaiseEvents();
        }
        else if (current is not null)
            foreach (var behaviour in current.State.Behaviours)
                behaviour.OnStateUpdate(animator, Info, index);
    }

    public void Mix()
    {
        if (current is null)
            return;
        // The new clip comes in linearly while the old one goes by the square: halfway through, at
        // full layer weight, they mix at 0.5 and 0.75.
        var share = IsFading ? sinceEntry / fading.Seconds : 1f;
        if (IsFading)
            rig.Mix(fading.Clip, fading.Time, Weight * (1f - share * share));
        rig.Mix(head.Clip, head.Time, Weight * share);
    }

    private float SpeedOf(MotionState state) =>
        state.SpeedParameter != "" && animator.HasParameter(state.SpeedParameter)
            ? state.Speed * animator.GetFloat(state.SpeedParameter)
            : state.Speed;

    /// <summary>
    /// The length is in seconds at the state's own speed, without its speed parameter: a clip of 2
    /// s at speed 2 gives 1 s.
    /// </summary>
    private static StateInfo Describe(Node node, float progress) =>
        new(
            node.State.Name,
            node.NameHash,
            node.PathHash,
            node.State.Clip,
            node.State.Clip.Length / node.State.Speed,
            progress
        );

    /// <summary>
    /// A state answers to its plain name and to "Layer.State"; among equal names the first wins.
    /// </summary>
    private Node? Find(int hash) => Array.Find(nodes, node => node.NameHash == hash || node.PathHash == hash);

    private Node Named(string name) =>
        Find(Animator.Hash(name)) ?? throw new InvalidOperationException($"{animator} has no state '{name}'.");

    private void RaiseEvents()
    {
        while (current is not null && head.TryReach(out var moment))
            if (moment is not null)
                animator.Raise(moment);
    }

    private Node? TakeRoute(List<Route> routes)
    {
        foreach (var route in routes)
        {
            // After counts in passes of the clip: 0.5 waits for half of it, and 0 or less does not
            // wait.
            var (holds, triggered) = (route.After <= 0f || Progress >= route.After, false);
            foreach (var condition in route.Conditions)
            {
                holds &= condition.Holds;
                triggered |= condition.Parameter is { IsTrigger: true, Value: not 0f };
            }
            // A flag that stays on would otherwise restart its state in every frame.
            if (!holds || (route.To == current && routes == fromAnywhere && !triggered))
                continue;
            // Triggers are cleared only for the route taken, so one that was merely examined stays
            // set for later.
            foreach (var condition in route.Conditions)
                if (condition.Parameter.IsTrigger)
                    condition.Parameter.Value = 0f;
            return route.To;
        }
        return null;
    }

    private void Enter(Node node, float normalizedTime, float fade)
    {
        // Taken before current and head are replaced, since Info is computed from both.
        var (left, leftInfo) = (current, Info);
        if (left is not null)
        {
            rig.Release(head.Clip, playedOut: !head.Loop && head.Passes > 0);
            fading = (head.Clip, head.Time, fade);
        }
        (current, sinceEntry) = (node, 0f);
        head = new Playhead(node.State.Clip, node.State.Clip.Loop);
        head.Seek(normalizedTime * head.Clip.Length);
        rig.Take(head.Clip);
        // Taken before any behaviour runs, as one could rewind the layer. Exits are told before
        // entries, and by then the animator already reports the new state.
        var enteredInfo = Info;
        if (left is not null)
            foreach (var behaviour in left.State.Behaviours)
                behaviour.OnStateExit(animator, leftInfo, index);
        foreach (var behaviour in node.State.Behaviours)
            behaviour.OnStateEnter(animator, enteredInfo, index);
    }

    private sealed class Node(MotionState state, int nameHash, int pathHash)
    {
        public MotionState State => state;
        public int NameHash => nameHash;
        public int PathHash => pathHash;
        public List<Route> Routes { get; } = [];
    }

    private sealed record Route(Node To, ParameterSet.Condition[] Conditions, float After);
}
