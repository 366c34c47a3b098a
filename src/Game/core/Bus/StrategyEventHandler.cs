/*
 * Keeps handlers by key and calls those of one key in the order they were added. An exception from
 * a handler stops the ones after it and reaches the caller of ProcessEvent.
 */
namespace Quillmere.Core.Bus;

/// <summary>Lists of handlers, one list for each key.</summary>
public class StrategyEventHandler<TArgs, TKey>
    where TKey : notnull
{
    private readonly Dictionary<TKey, List<EventHandlerDelegate>> _strategyContainer = [];

    public delegate void EventHandlerDelegate(TArgs eventArgs);

    /// <summary>
    /// Duplicates are kept: a handler added twice runs twice, and takes two calls of
    /// DeleteEventHandler to remove.
    /// </summary>
    public void AddEventHandler(TKey eventId, EventHandlerDelegate eventHandler)
    {
        if (!_strategyContainer.TryGetValue(eventId, out var handlers))
            _strategyContainer[eventId] = handlers = [];
        handlers.Add(eventHandler);
    }

    public void ProcessEvent(TKey eventId, TArgs eventArgs)
    {
        // A copy, since a handler may remove itself.
        foreach (var handler in _strategyContainer.GetValueOrDefault(eventId)?.ToArray() ?? [])
            handler(eventArgs);
    }

    /// <summary>
    /// False when the key or the handler is unknown.
    /// </summary>
    public bool DeleteEventHandler(TKey eventId, EventHandlerDelegate eventHandler) =>
        _strategyContainer.GetValueOrDefault(eventId)?.Remove(eventHandler) ?? false;

    public void DeleteAllEventHandlers(TKey eventId) => _strategyContainer.GetValueOrDefault(eventId)?.Clear();

    public void Clear() => _strategyContainer.Clear();
}
