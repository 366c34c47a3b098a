using Quillmere.Core.Dates;
using Quillmere.Core.Observables;
using Quillmere.Core.Parameters;
using Quillmere.Core.Timers;
using Quillmere.Data.Prefs;

namespace Quillmere.Shop.Chest;

/// <summary>
/// Tells the lobby's shop mark that the free chest waits to be taken. It lives with the lobby, not with the shop, so it
/// reads the chest's claim time and cooldown itself and counts down to the chest's return while the shop is closed.
/// Only the free gift counts: the advertisement's smaller gift is there most of the time, and a mark that never goes
/// out says nothing.
/// </summary>
public sealed class FreeChestNotifier : Component, IValueObservable<bool>
{
    /// <summary>The chest row's own key: the preference of its claim time and the parameter of its cooldown.</summary>
    [Authored]
    private string gameParametersKey = FreeChestController.DefaultKey;

    [Authored]
    private ShopNotificationAggregator? mark;

    private readonly NotComponentTimer timer = new();
    private bool waiting;

    public event Action<bool>? OnValueChanged;

    public bool Value => waiting;

    protected override void OnCreate() => timer.TimeOutEvent += OnChestBack;

    protected override void OnStart()
    {
        Refresh();
        mark.OrNull()?.RegisterAsNotifier(this);
    }

    protected override void OnDestroy()
    {
        timer.TimeOutEvent -= OnChestBack;
        timer.EndCount();
        if (mark.Exists())
            mark.UnregisterAsNotifier(this);
    }

    /// <summary>Reads the chest again; the chest calls it when it has been taken.</summary>
    public void Refresh()
    {
        var seconds = FreeChestController.SecondsToRestart(
            D.I<PersistentPrefsManager>()?.GetInt(gameParametersKey) ?? 0,
            FreeChestController.Cooldown(D.I<ServerJsonParametersManager>(), gameParametersKey),
            TimeUtils.GetUnixTimeStamp()
        );
        if (seconds > 0)
            timer.BeginCount(seconds);
        else
            timer.EndCount();
        var now = seconds == 0;
        if (now == waiting)
            return;
        waiting = now;
        OnValueChanged?.Invoke(!now);
    }

    private void OnChestBack(ITimer _) => Refresh();
}
