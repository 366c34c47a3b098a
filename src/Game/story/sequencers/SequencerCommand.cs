namespace Quillmere.Story.Sequencers;

/// <summary>
/// A command that lives as a component beside its sequencer: it works in its start step and ends itself with
/// <see cref="Stop"/>, after which the sequencer sends its end message and removes it.
/// </summary>
public abstract class SequencerCommand : Component
{
    public event Action<SequencerCommand>? OnCommandStarted;

    public event Action<SequencerCommand>? OnCommandFinished;

    public bool IsPlaying { get; private set; }

    public Sequencer Sequencer { get; private set; } = null!;

    public string[]? Parameters { get; private set; }

    public string? endMessage;

    /// <summary>Lines this command may still outlive; the sequencer counts it down at every new line.</summary>
    public int entriesRemains;

    public string fromEntryInfo = "";

    public virtual void Initialize(
        Sequencer sequencer,
        int durationEntries,
        string? endMessage,
        string[]? parameters,
        object? customParam,
        string? fromEntryInfo
    )
    {
        Sequencer = sequencer;
        entriesRemains = durationEntries;
        this.endMessage = endMessage;
        Parameters = parameters;
        this.fromEntryInfo = fromEntryInfo ?? "";
        IsPlaying = true;
        OnCommandStarted?.Invoke(this);
    }

    public void Initialize(Sequencer sequencer, string[]? parameters, string? startEntryInfo) =>
        Initialize(sequencer, 0, null, parameters, null, startEntryInfo);

    public void Stop()
    {
        IsPlaying = false;
        OnCommandFinished?.Invoke(this);
    }

    public Transform? GetSubject(string? specifier, Transform? defaultSubject = null) =>
        SequencerTools.GetSubject(specifier, Sequencer.Speaker, Sequencer.Listener, defaultSubject);

    public Transform? GetSubject(int i, Transform? defaultSubject = null) =>
        GetSubject(GetParameter(i), defaultSubject);

    public string GetParameter(int i, string defaultValue = "") =>
        SequencerTools.GetParameter(Parameters, i, defaultValue);

    public float GetParameterAsFloat(int i, float defaultValue = 0f) =>
        SequencerTools.GetParameterAsFloat(Parameters, i, defaultValue);

    public int GetParameterAsInt(int i, int defaultValue = 0) =>
        SequencerTools.GetParameterAsInt(Parameters, i, defaultValue);

    public bool GetParameterAsBool(int i, bool defaultValue = false) =>
        SequencerTools.GetParameterAsBool(Parameters, i, defaultValue);

    public T GetParameterAs<T>(int i, T defaultValue) => SequencerTools.GetParameterAs(Parameters, i, defaultValue);

    public string GetParameters() => Parameters is null ? "" : string.Join(",", Parameters);

    public bool IsAudioMuted() => SequencerTools.IsAudioMuted();

    /// <summary>Commands hand their faults here; on purpose they reach no log.</summary>
    protected void SendErrorLog(string logMessage) { }
}
