using Quillmere.Analytics.Enrichers;
using Quillmere.Data;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Debug;

namespace Quillmere.Analytics;

/// <summary>
/// Watches one player resource for a tracker and labels each change with the reason a feature hinted just before it;
/// a regeneration tick labels itself.
/// </summary>
public abstract class BaseResourceTracker
{
    public const string AUTO_REGEN_SOURCE = "regeneration";
    public const string UNKNOWN_SOURCE = "unknown";
    public const float PURCHASE_GAP = 2f;

    protected readonly ResourceModel resource;
    protected readonly BaseResourcesController? resourceController;
    protected readonly ILevelManager? levelManager;
    private ResourceTimer? timer;
    private string lastSource = AUTO_REGEN_SOURCE;
    private float sourceValidUntil;

    protected BaseResourceTracker(ResourceModel resource)
    {
        this.resource = resource;
        resource.ResourceUserData.ValueChangedEvent += OnValueChanged;
        resource.ResourceUserData.InfiniteUntilChangedEvent += OnInfiniteUntilChanged;
        resourceController = D.I<BaseResourcesController>();
        if (resourceController is not null)
        {
            resourceController.OnTimersChanged += ResourceTimersChanged;
            ResourceTimersChanged();
        }
        levelManager = D.I<BaseGEManager>()?.getLevelManager();
    }

    public ResourceModel Resource => resource;

    protected abstract void OnValueChanged(int prevValue, ValueChangeType type);

    protected abstract void OnInfiniteUntilChanged(int prevValue, ValueChangeType type);

    /// <summary>A timeout of 0 keeps the reason until the next one.</summary>
    public void NotifyOfPurchase(string productName, float timeout)
    {
        lastSource = productName;
        sourceValidUntil = timeout == 0 ? 0 : Clock.RealTime + timeout;
    }

    protected string GetResourceChangeReason()
    {
        if (lastSource.Length > 0 && (sourceValidUntil == 0 || Clock.RealTime <= sourceValidUntil))
            return lastSource;
        // A warning, not an error: a change nobody hinted is worth a tester's look, but it breaks nothing, and the
        // pilot and the playthroughs fail on any logged error.
        if (DebugModel.EnableEngineLogErrors)
            DebugConsole.Log("Sending unknown resource change reason", LogKind.Warning);
        return UNKNOWN_SOURCE;
    }

    protected static int GetLevel() => D.I<EventAnalyticsLevelAdder>()?.GetLevel() ?? -1;

    private void ResourceTimersChanged()
    {
        if (timer is not null)
            timer.BeforeRegenerationEvent -= NotifyOfRegeneration;
        timer = resourceController?.GetTimer(resource);
        if (timer is not null)
            timer.BeforeRegenerationEvent += NotifyOfRegeneration;
    }

    private void NotifyOfRegeneration(int amount)
    {
        lastSource = AUTO_REGEN_SOURCE;
        sourceValidUntil = Clock.RealTime + PURCHASE_GAP;
    }
}
