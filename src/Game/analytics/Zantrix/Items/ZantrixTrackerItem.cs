namespace Quillmere.Analytics.Zantrix.Items;

/// <summary>
/// A mapping set up in the scene: when a game event arrives and every condition of a pair allows it, the pair's
/// rules build the arguments of its service event.
/// </summary>
public sealed class ZantrixTrackerItem : AbstractZantrixTrackerItem
{
    /// <summary>One game event and the service event it becomes.</summary>
    [Authored]
    public sealed class EventNamesPair
    {
        public string gameEventManagerEventName = "";
        public string zantrixEventName = "";
        public List<ZantrixTrackerItemUseCondition?> conditions = [];
        public List<ZantrixTrackerItemArgRule?> rules = [];
    }

    [Authored]
    private List<EventNamesPair> eventNames = [];

    public override IEnumerable<string> GameEventNames()
    {
        foreach (var pair in eventNames)
            yield return pair.gameEventManagerEventName;
    }

    public override void HandleEvent(
        string gameEventName,
        IReadOnlyDictionary<string, string> parameters,
        float optionalValue
    )
    {
        foreach (var pair in eventNames)
            if (pair.gameEventManagerEventName == gameEventName && Allows(pair, parameters))
                tracker?.SendZantrixEvent(pair.zantrixEventName, Arguments(pair, parameters, optionalValue), true);
    }

    private static bool Allows(EventNamesPair pair, IReadOnlyDictionary<string, string> parameters)
    {
        foreach (var condition in pair.conditions)
            if (condition.Exists() && !condition!.CanUse(parameters))
                return false;
        return true;
    }

    private static OrderedDictionary<string, object?> Arguments(
        EventNamesPair pair,
        IReadOnlyDictionary<string, string> parameters,
        float optionalValue
    )
    {
        var args = new OrderedDictionary<string, object?>();
        foreach (var rule in pair.rules)
            if (rule.Exists() && rule!.GetValue(parameters, optionalValue) is { } value)
                args[rule.Key] = value;
        return args;
    }
}
