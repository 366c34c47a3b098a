/*
 * Relays a cascade's stage progress to bar observers: it subscribes on construction, stays
 * subscribed until Dispose, and reads Value and MaxValue live from the event.
 */
using Quillmere.Core.Observables;

namespace Quillmere.Events.Cascade;

/// <summary>The count of a cascade's current stage towards that stage's target.</summary>
public sealed class StageProgressObservable : IProgressBarObservable, IDisposable
{
    private readonly CascadeSinglePlayerEvent playerEvent;
    private int last;

    public StageProgressObservable(CascadeSinglePlayerEvent cascade)
    {
        playerEvent = cascade;
        last = playerEvent.StageProgress;
        playerEvent.StageProgressChanged += OnStageProgressChanged;
    }

    public event Action<int>? OnValueChanged;

    public int Value => playerEvent.StageProgress;

    public int MaxValue => playerEvent.StageTotalCount;

    public void Dispose() => playerEvent.StageProgressChanged -= OnStageProgressChanged;

    private void OnStageProgressChanged()
    {
        // Listeners get the old count, since Value already gives the new one: a move from 3 to 5
        // sends 3.
        var previous = last;
        last = Value;
        OnValueChanged?.Invoke(previous);
    }
}
