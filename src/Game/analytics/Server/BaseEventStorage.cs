namespace Quillmere.Analytics.Server;

/// <summary>Where analytics records wait, across restarts, until the event server has taken them.</summary>
public abstract class BaseEventStorage
{
    /// <summary>Raised after records were stored; true asks the sender to send at once.</summary>
    public event Action<bool>? EventCountChanged;

    public abstract int StoredEventsCount { get; }

    public abstract void StoreEvent(Event e, bool forceSendAfterStorage);

    /// <summary>The oldest records first.</summary>
    public abstract StoredEvent[] GetEvents(int amount);

    public abstract void DeleteEvents(int[] ids);

    /// <summary>
    /// Called before records up to this id go out: once it returns, no later record is given any of these ids again,
    /// not even after a power cut, since the server keeps only the first record it gets under an id.
    /// </summary>
    public virtual void KeepIdsGiven(int lastId) { }

    protected void RaiseEventCountChanged(bool forceSend) => EventCountChanged?.Invoke(forceSend);
}
