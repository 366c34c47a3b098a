using Quillmere.Core.Observables;

namespace Quillmere.Events.Cascade;

/// <summary>The count of a cascade's current stage towards that stage's target.</summary>
public sealed class StageProgressObservable : IProgressBarObservable, IDisposable
{
    private readonly CascadeSinglePlayerEvent cascade;
    private int last;

    public StageProgressObservable(CascadeSinglePlayerEvent cascade)
    {
        this.cascade = cascade;
        last = cascade.StageProgress;
        cascade.StageProgressChanged += OnStageProgressChanged;
    }

    public event Action<int>? OnValueChanged;

    public int Value => cascade.StageProgress;

    public int MaxValue => cascade.StageTotalCount;

    public void Dispose() => cascade.StageProgressChanged -= OnStageProgressChanged;

    private void OnStageProgressChanged()
    {
        var previous = last;
        last = Value;
        OnValueChanged?.Invoke(previous);
    }
}
