namespace Quillmere.Engine.Motion.Animators;

/// <summary>A state of an <see cref="Animator"/>: a clip, and the ways into and out of it.</summary>
[Authored]
public sealed class MotionState
{
    public string Name { get; set; } = "";
    public MotionClip Clip { get; set; } = MotionClip.Empty;
    public float Speed { get; set; } = 1f;

    /// <summary>A parameter, declared in the animator's <c>parameters</c>, whose value multiplies the speed.</summary>
    public string SpeedParameter { get; set; } = "";

    /// <summary>Conditions that lead here from any state, such as "show" or "open, !locked, lives > 0".</summary>
    public string When { get; set; } = "";

    /// <summary>The state that follows when the clip has played once.</summary>
    public string Next { get; set; } = "";

    /// <summary>Seconds of cross-fade into this state.</summary>
    public float Fade { get; set; }
    public List<StateTransition> Transitions { get; set; } = [];
    public List<StateBehaviour> Behaviours { get; set; } = [];
}

/// <summary>A way out of one state.</summary>
[Authored]
public sealed class StateTransition
{
    public string To { get; set; } = "";
    public string When { get; set; } = "";

    /// <summary>The share of the clip that must have played.</summary>
    public float After { get; set; }
}

/// <summary>States that play over those of the layers before.</summary>
[Authored]
public sealed class MotionLayer
{
    public string Name { get; set; } = "";
    public float Weight { get; set; } = 1f;
    public List<MotionState> States { get; set; } = [];
}
