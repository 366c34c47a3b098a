/*
 * Starts a set of services from a coroutine and gathers their answers through an event. Initialize
 * lists them all as pending, subscribes to each and starts it; OnServiceInitialized then sorts the
 * answers, and the last one calls Finish. The coroutine ends when the services have been started,
 * not when they have answered, so callers should wait for OnInitialized or IsInitialized.
 * Subclasses can add steps around the finish through the two virtual methods.
 */
using System.Globalization;

namespace Quillmere.Analytics.Publisher.Core;

/// <summary>
/// Starts a module's services, the highest priority first, one a frame, and tells once all have answered. One that
/// fails is dropped from the available services and turns the whole start into a failure.
/// </summary>
public class ServicesInitializer
{
    private readonly List<IInitializable> availableServices = [];
    private readonly List<IInitializable> initializingServices = [];
    private bool _isAnyServiceInitializationFailed;

    public event Action<InitializationStatus>? OnInitialized;

    public IReadOnlyList<IInitializable> AvailableServices => availableServices;

    public bool IsInitialized { get; private set; }

    public IEnumerator Initialize(IEnumerable<IInitializable?>? services, bool isTrackingEnabled)
    {
        if (services is null)
        {
            // Without a list there is nothing to wait for: the start ends at once with None, and
            // OnAfterInitialized is not called.
            Finish(InitializationStatus.None, runAfter: false);
            yield break;
        }
        var distinct = new List<IInitializable>();
        foreach (var service in services)
        {
            if (service is not null && !distinct.Contains(service))
                distinct.Add(service);
        }
        // All are listed as pending before any starts. A service that answers inside its own
        // Initialize call would otherwise empty the list and finish the start too early.
        initializingServices.AddRange(distinct);
        // Equal priorities are ordered by type name, so the order does not depend on how the
        // caller listed them.
        var ordered = distinct
            .OrderByDescending(service => service.Priority)
            .ThenBy(service => service.GetType().Name, StringComparer.Ordinal)
            .ToArray();
        foreach (var service in ordered)
        {
            // Subscribed before the start, so an immediate answer is not missed.
            service.OnServiceInitialized += OnServiceInitialized;
            service.Initialize(isTrackingEnabled);
            yield return Wait.Frame;
        }
    }

    protected virtual void OnBeforeInitialized(InitializationStatus status) { }

    protected virtual void OnAfterInitialized(InitializationStatus status) { }

    private void OnServiceInitialized(IInitializable service, InitializationStatus status)
    {
        // Only the first answer of a service counts. One that is neither Success nor Failed ends
        // the wait for it without making it available.
        service.OnServiceInitialized -= OnServiceInitialized;
        if (status == InitializationStatus.Success && !availableServices.Contains(service))
            availableServices.Add(service);
        else if (status == InitializationStatus.Failed)
        {
            _isAnyServiceInitializationFailed = true;
            Brinvo.Logger.LogError(
                string.Format(CultureInfo.InvariantCulture, "Service {0} initialized ", service.GetType().Name)
                    + string.Format(CultureInfo.InvariantCulture, "with status {0}", status)
            );
            availableServices.Remove(service);
        }
        initializingServices.Remove(service);
        // If A succeeds and B fails, the result is Failed, yet A stays in the available services.
        if (initializingServices.Count == 0 && !IsInitialized)
            Finish(
                _isAnyServiceInitializationFailed ? InitializationStatus.Failed : InitializationStatus.Success,
                runAfter: true
            );
    }

    private void Finish(InitializationStatus status, bool runAfter)
    {
        // Subclasses get their first step while IsInitialized is still false; listeners of
        // OnInitialized already see it true.
        OnBeforeInitialized(status);
        IsInitialized = true;
        OnInitialized?.Invoke(status);
        if (runAfter)
            OnAfterInitialized(status);
    }
}
