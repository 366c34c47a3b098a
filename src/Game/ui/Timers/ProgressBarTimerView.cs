using Quillmere.Core.Observables;

namespace Quillmere.UI.Timers;

/// <summary>A running timer as a whole number that drops once a second, for bars to follow.</summary>
public sealed class ProgressBarTimerView : Component, IProgressBarObservable
{
    private ITimer? timer;
    private int lastValue;
    private bool inited;

    public event Action<int>? OnValueChanged;

    public int MaxValue => (int)(timer?.Duration ?? 0f);
    public int Value => (int)(timer?.TimeToStop ?? 0f);

    public void Init(ITimer? next)
    {
        if (inited && timer is { IsActive: true } old)
            old.TimeOutEvent -= OnTimeOut;
        timer = next;
        lastValue = Value;
        if (next is not null)
            next.TimeOutEvent += OnTimeOut;
        inited = true;
    }

    // Checked every frame: it only ever reports whole seconds, which a frame never skips past unseen.
    protected override void OnFrame()
    {
        if (!inited || timer is null)
            return;
        if ((int)timer.TimeToStop < lastValue)
            OnValueChanged?.Invoke(lastValue);
        lastValue = Value;
    }

    protected override void OnDestroy()
    {
        if (timer is not null)
            timer.TimeOutEvent -= OnTimeOut;
    }

    private void OnTimeOut(ITimer ended)
    {
        ended.TimeOutEvent -= OnTimeOut;
        inited = false;
    }
}
