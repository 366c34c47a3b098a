namespace Quillmere.Engine.Motion.Animators;

/// <summary>
/// Plays clips on its hierarchy as a state machine, starting in its first state. Changes asked for take effect in the
/// next motion phase. Deactivating the object rewinds it; disabling the component only halts it.
/// </summary>
public sealed class Animator : MovingComponent
{
    public const string BaseLayer = "Base";

    private ParameterSet parameters = new();
    private LayerPlayer[]? players;
    private StateMachine? machine;
    private Rig? rig;

    [Authored]
    public List<MotionState> States { get; set; } = [];

    /// <summary>Layers 1 and up.</summary>
    [Authored]
    public List<MotionLayer> Layers { get; set; } = [];

    /// <summary>Starting values, and parameters that no condition names.</summary>
    [Authored]
    public Dictionary<string, float> Parameters { get; set; } = [];

    [Authored]
    public float Speed { get; set; } = 1f;

    /// <summary>Shared states, used in place of the animator's own.</summary>
    [Authored, Shorthand]
    public StateMachine? Machine
    {
        get => machine;
        set => (machine, players) = (value, null);
    }

    public int LayerCount => Players.Length;
    public IEnumerable<string> ParameterNames => Known.All.Select(parameter => parameter.Name);

    /// <summary>The clip of every state that has one, under the state's name.</summary>
    public IEnumerable<(string Name, MotionClip Clip)> Clips =>
        AllStates.Where(state => state.Clip != MotionClip.Empty).Select(state => (state.Name, state.Clip));

    private LayerPlayer[] Players => players ?? Build();
    private IEnumerable<MotionState> AllStates => Players.SelectMany(player => player.States);

    private ParameterSet Known
    {
        get
        {
            if (players is null)
                Build();
            return parameters;
        }
    }

    protected override void OnDisable()
    {
        if (!SceneObject.IsActive && players is not null)
            Rewind();
    }

    /// <summary>A number for a name, the same in every launch.</summary>
    public static int Hash(string name)
    {
        var hash = 2166136261;
        foreach (var letter in name)
            hash = (hash ^ letter) * 16777619;
        return (int)hash;
    }

    public bool HasParameter(MotionName name) => Known.Find(name.Hash) is not null;

    /// <summary>Stays set until a transition uses it. Unknown parameters are ignored, here and below.</summary>
    public void SetTrigger(MotionName name) => Set(name, 1f, trigger: true);

    public void ResetTrigger(MotionName name) => Set(name, 0f, trigger: true);

    public void SetBool(MotionName name, bool value) => Set(name, value ? 1f : 0f);

    public void SetInt(MotionName name, int value) => Set(name, value);

    public void SetFloat(MotionName name, float value) => Set(name, value);

    public bool GetBool(MotionName name) => GetFloat(name) != 0f;

    public int GetInt(MotionName name) => (int)GetFloat(name);

    public float GetFloat(MotionName name) => Known.Find(name.Hash)?.Value ?? 0f;

    /// <summary>A layer of -1 means any.</summary>
    public bool HasState(MotionName state, int layer = -1) => LayerWith(state, layer) is not null;

    /// <summary>Without a time, a state that is in its first pass just goes on. False for an unknown state.</summary>
    public bool Play(MotionName state, int layer = -1, float? normalizedTime = null) =>
        LayerWith(state, layer)?.Request(state.Hash, normalizedTime, 0f) ?? false;

    public bool CrossFade(MotionName state, float seconds, int layer = -1) =>
        LayerWith(state, layer)?.Request(state.Hash, null, seconds) ?? false;

    public StateInfo CurrentState(int layer = 0) => Players[layer].Info;

    public bool IsInTransition(int layer = 0) => Players[layer].IsFading;

    public float GetLayerWeight(int layer) => Players.ElementAtOrDefault(layer)?.Weight ?? 0f;

    public void SetLayerWeight(int layer, float weight) =>
        Players.ElementAtOrDefault(layer)?.Weight = Maths.Clamp01(weight);

    /// <summary>The length of a clip by its own name or its state's; 0 when there is none.</summary>
    public float ClipLength(string name) =>
        AllStates.FirstOrDefault(state => state.Name == name || state.Clip.AssetName == name)?.Clip.Length ?? 0f;

    public T? GetBehaviour<T>()
        where T : class => GetBehaviours<T>().FirstOrDefault();

    public T[] GetBehaviours<T>()
        where T : class => [.. AllStates.SelectMany(state => state.Behaviours).OfType<T>()];

    /// <summary>Starts afresh: first states, starting parameters and authored values.</summary>
    public void Rebind()
    {
        Rewind();
        rig?.BeginMix();
        rig?.EndMix();
    }

    public override void Advance(float seconds)
    {
        foreach (var player in Players)
            player.Advance(seconds * Speed);
        rig!.BeginMix();
        foreach (var player in Players)
            player.Mix();
        rig.EndMix();
    }

    internal void Raise(ClipEvent moment)
    {
        if (SceneObject.IsActive && !SceneObject.SendMessage(moment.Name, moment.Argument))
            Log.Warning($"Nothing on {SceneObject.Path} receives the clip event {moment.Name}.");
    }

    private void Set(MotionName name, float value, bool trigger = false)
    {
        if (Known.Find(name.Hash) is { } parameter)
            (parameter.Value, parameter.IsTrigger) = (value, trigger);
    }

    private LayerPlayer? LayerWith(MotionName state, int layer)
    {
        for (var i = 0; i < Players.Length; i++)
            if ((layer < 0 || layer == i) && Players[i].Has(state.Hash))
                return Players[i];
        return null;
    }

    private void Rewind()
    {
        foreach (var player in Players)
            player.Rewind();
        foreach (var parameter in parameters.All)
            parameter.Value = Parameters.GetValueOrDefault(parameter.Name);
        rig?.ReturnToRest();
    }

    private LayerPlayer[] Build()
    {
        // Behaviours hold state, so a shared machine is copied.
        var own = machine is null ? null : Instantiate(machine);
        MotionLayer[] layers = [new() { Name = BaseLayer, States = own?.States ?? States }, .. own?.Layers ?? Layers];
        (players, parameters) = ([], new ParameterSet());
        var bound = rig ??= new Rig(Transform);
        foreach (var (name, value) in Parameters)
            parameters.Declare(name).Value = value;
        return players = [.. layers.Select((layer, index) => new LayerPlayer(this, bound, parameters, layer, index))];
    }
}

/// <summary>A state or parameter, given by its name or by the <see cref="Animator.Hash"/> of it.</summary>
public readonly record struct MotionName(int Hash)
{
    public static implicit operator MotionName(string? name) => new(Animator.Hash(name ?? ""));

    public static implicit operator MotionName(int hash) => new(hash);
}
