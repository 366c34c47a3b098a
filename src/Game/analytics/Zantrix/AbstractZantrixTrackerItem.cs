namespace Quillmere.Analytics.Zantrix;

/// <summary>A piece of the Zantrix tracker's mapping that a designer sets up in the scene.</summary>
public abstract class AbstractZantrixTrackerItem : Component
{
    protected ZantrixTracker? tracker;

    public void Init(ZantrixTracker owner) => tracker = owner;

    /// <summary>The game events it handles, in its own order; a name may come more than once.</summary>
    public abstract IEnumerable<string> GameEventNames();

    public abstract void HandleEvent(
        string gameEventName,
        IReadOnlyDictionary<string, string> parameters,
        float optionalValue
    );
}
