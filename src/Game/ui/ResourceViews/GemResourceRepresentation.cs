using Quillmere.Core.Observables;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.UI.ResourceViews;

/// <summary>A catalogue resource as its counters show it: live, or frozen at the values it had.</summary>
public sealed class GemResourceRepresentation : IResourceRepresentation
{
    private readonly ResourceUserData? userData;
    private readonly string resourceName;
    private int value;
    private int frozenValue;
    private int frozenTimerValue;
    private bool frozenInfinitedValue;
    private bool isFreezed;

    /// <summary>A name that the catalogue does not know gives a representation that stays frozen at 0.</summary>
    public GemResourceRepresentation(BaseResourcesController? resources, string resourceName)
    {
        this.resourceName = resourceName;
        userData = resources?.GetResourceUserData(resourceName);
        if (userData is null)
        {
            isFreezed = true;
            return;
        }
        userData.ValueChangedEvent += OnCountChanged;
        userData.InfiniteUntilChangedEvent += OnInfiniteUntilChanged;
        userData.LastRestoreStartTimeChangedEvent += OnRestoreStartChanged;
        value = userData.Value;
    }

    public event Action<int>? OnValueChanged;
    public event Action? FreezeStatusChanged;

    public string Name => resourceName;
    public int Value => value;
    public int TimerValue => isFreezed ? frozenTimerValue : ResourceTimerValue;
    public bool IsInfinited => isFreezed ? frozenInfinitedValue : userData?.IsInfinited ?? false;
    public bool IsFreezed => isFreezed;

    public bool IsResourceFull
    {
        get
        {
            if (isFreezed || userData is null)
                return false;
            if (userData.IsInfinited)
                return true;
            return userData.IncrementalMaxValue != 0 && userData.Value >= userData.IncrementalMaxValue;
        }
    }

    private int ResourceTimerValue =>
        userData is null ? 0
        : userData.InfiniteExpireTime >= 1 ? userData.InfiniteExpireTime
        : Math.Max(0, userData.TimeToRestore);

    public void Freeze()
    {
        if (isFreezed || userData is null)
            return;
        frozenValue = userData.Value;
        frozenTimerValue = ResourceTimerValue;
        frozenInfinitedValue = userData.IsInfinited;
        isFreezed = true;
        FreezeStatusChanged?.Invoke();
    }

    public void Unfreeze()
    {
        if (!isFreezed || userData is null)
            return;
        isFreezed = false;
        OnCountChanged(frozenValue, ValueChangeType.Default);
        FreezeStatusChanged?.Invoke();
    }

    private void OnCountChanged(int previous, ValueChangeType changeType)
    {
        if (isFreezed || userData is null)
            return;
        value = userData.Value;
        OnValueChanged?.Invoke(previous);
    }

    // A new unlimited period changes no count, but the counter has to show it.
    private void OnInfiniteUntilChanged(int previous, ValueChangeType changeType) =>
        OnCountChanged(userData?.Value ?? 0, changeType);

    // A step that comes back changes the count before it starts the next step, so at the count's change the timer
    // still reads the old step as run out; the counter that stopped on it must hear of the new start too.
    private void OnRestoreStartChanged(int previous, ValueChangeType changeType) =>
        OnCountChanged(userData?.Value ?? 0, changeType);
}
