using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Core.EventIds;

namespace Quillmere.Story.Quests;

/// <summary>The kinds of game event a trigger can wait for; each is the "Type" value the event carries.</summary>
public enum EventTypesEnum
{
    BUSINESS_EVENT = 0,
    DESIGN_EVENT = 1,
    PROGRESSION_EVENT = 2,
    RESOURCE_EVENT = 3,
    DELAYED_EVENT = 4,
    TOOLTIP_EVENT = 5,
    QUEST_STATE_EVENT = 6,
    ISO_ACTION_EVENT = 7,
    SCENE_INITIALIZED_EVENT = 8,
    NONE = 9,
}

/// <summary>The values of a game event that a trigger can ask for; each is the value's name in the event.</summary>
public enum EventArgsEnum
{
    SUB_CATEGORY = 0,
    RESULT = 1,
    DELAYED_ID = 2,
    FLOW_TYPE = 3,
    RESOURCE_CURRENCY = 4,
    AMOUNT = 5,
    ITEM_TYPE = 6,
    ITEM_ID = 7,
    MOD_NAME = 8,
    TRACK_PRICELESS = 9,
    TRACK_EMPTY = 10,
    QUEST_NAME = 11,
    CATEGORY = 12,
    ISO_ACTION_EVENT_TYPE = 13,
    QUEST_ACTION_TYPE = 14,
    ARG_1 = 15,
}

/// <summary>Turns event and argument kinds into the texts the game event bus speaks.</summary>
public static class EventTypes
{
    public static string EventTypesEnumToString(EventTypesEnum type) =>
        type switch
        {
            EventTypesEnum.BUSINESS_EVENT => "BusinessEvent",
            EventTypesEnum.DESIGN_EVENT => "DesignEvent",
            EventTypesEnum.PROGRESSION_EVENT => "ProgressionEvent",
            EventTypesEnum.RESOURCE_EVENT => "ResourceEvent",
            EventTypesEnum.DELAYED_EVENT => "DelayedEvent",
            EventTypesEnum.TOOLTIP_EVENT => "TooltipEvent",
            EventTypesEnum.QUEST_STATE_EVENT => "QuestStateEvent",
            EventTypesEnum.ISO_ACTION_EVENT => "IsoActionEvent",
            EventTypesEnum.SCENE_INITIALIZED_EVENT => "SceneInitializedEvent",
            _ => "",
        };

    public static string? ArgTypesEnumToString(EventArgsEnum type) =>
        type switch
        {
            EventArgsEnum.SUB_CATEGORY => "SubCategory",
            EventArgsEnum.RESULT => "Result",
            EventArgsEnum.DELAYED_ID => "delayedId",
            EventArgsEnum.FLOW_TYPE => "flowType",
            EventArgsEnum.RESOURCE_CURRENCY => "resourceCurrency",
            EventArgsEnum.AMOUNT => "amount",
            EventArgsEnum.ITEM_TYPE => "itemType",
            EventArgsEnum.ITEM_ID => "itemId",
            EventArgsEnum.MOD_NAME => "modName",
            EventArgsEnum.TRACK_PRICELESS => "trackPriceLess",
            EventArgsEnum.TRACK_EMPTY => "trackEmpty",
            EventArgsEnum.QUEST_NAME => "questName",
            EventArgsEnum.CATEGORY => "Category",
            EventArgsEnum.ISO_ACTION_EVENT_TYPE => "IsoActionEventType",
            EventArgsEnum.QUEST_ACTION_TYPE => "QuestActionType",
            EventArgsEnum.ARG_1 => "arg1",
            _ => null,
        };

    /// <summary>A member by its exact name, or by its number written as text; null for anything else.</summary>
    public static T? Parse<T>(string? text)
        where T : struct, Enum
    {
        if (string.IsNullOrEmpty(text))
            return null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            return (T)(object)number;
        foreach (var name in Enum.GetNames<T>())
            if (name == text)
                return Enum.Parse<T>(name);
        return null;
    }
}

/// <summary>A game event a trigger waits for: its kind and the values it must carry.</summary>
public sealed class RequieredEventDataNode
{
    public const string EVENT_TYPE = "EventType";
    public const string EVENT_ARGS = "EventArgs";

    public EventTypesEnum eventType = EventTypesEnum.QUEST_STATE_EVENT;
    public List<RequiredEventArgs> args = [];

    public RequieredEventDataNode() { }

    public RequieredEventDataNode(RequieredEventDataNode other)
    {
        eventType = other.eventType;
        args = [.. other.args.Select(arg => new RequiredEventArgs(arg))];
    }

    public string EventTypeString => EventTypes.EventTypesEnumToString(eventType);

    public JsonObject ToJson() => new() { [EVENT_TYPE] = eventType.ToString(), [EVENT_ARGS] = ArgsToJson(args) };

    public static JsonArray ArgsToJson(List<RequiredEventArgs>? list) =>
        new([.. (list ?? []).Select(arg => (JsonNode?)arg.ToJson())]);

    public void FromJson(JsonNode? node)
    {
        if (EventTypes.Parse<EventTypesEnum>(node?[EVENT_TYPE]?.ToString()) is { } type)
            eventType = type;
        ArgsFromJson(node?[EVENT_ARGS]);
    }

    /// <summary>Replaces the arguments; an element that cannot be read is skipped and the rest still count.</summary>
    public void ArgsFromJson(JsonNode? node)
    {
        args = [];
        if (node is not JsonArray array)
            return;
        foreach (var element in array)
            if (RequiredEventArgs.FromJson(element) is { } arg)
                args.Add(arg);
    }

    /// <summary>Reads arguments from JSON text; empty text means none.</summary>
    public void ArgsFromJson(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            args = [];
            return;
        }
        try
        {
            ArgsFromJson(JsonNode.Parse(text));
        }
        catch (System.Text.Json.JsonException error)
        {
            Log.Warning("RequieredEventDataNode: " + error.Message);
            args = [];
        }
    }

    /// <summary>
    /// Whether the event carries every asked value as equal text. Only text counts: a number where text is asked for
    /// never matches.
    /// </summary>
    public bool Matches(GameEventsArgs gameEvent)
    {
        if (gameEvent.GetArg(CommonEventsAndConstants.EventTypes.EVENT_TYPE) as string != EventTypeString)
            return false;
        return ArgsMatch(gameEvent);
    }

    public bool ArgsMatch(GameEventsArgs gameEvent)
    {
        foreach (var arg in args)
            if (
                EventTypes.ArgTypesEnumToString(arg.argType) is not { } name
                || gameEvent.GetArg(name) is not string value
                || value != arg.argValue
            )
                return false;
        return true;
    }
}

/// <summary>One value an awaited event must carry.</summary>
public sealed class RequiredEventArgs
{
    public const string ARG_TYPE = "ArgType";
    public const string ARG_VALUE = "ArgValue";

    public EventArgsEnum argType;
    public string argValue = "";

    public RequiredEventArgs() { }

    public RequiredEventArgs(EventArgsEnum type, string value)
    {
        argType = type;
        argValue = value;
    }

    public RequiredEventArgs(RequiredEventArgs other)
        : this(other.argType, other.argValue) { }

    public JsonObject ToJson() => new() { [ARG_TYPE] = argType.ToString(), [ARG_VALUE] = argValue };

    public static RequiredEventArgs? FromJson(JsonNode? node)
    {
        try
        {
            return EventTypes.Parse<EventArgsEnum>(node?[ARG_TYPE]?.ToString()) is { } type
                ? new RequiredEventArgs(type, node?[ARG_VALUE]?.ToString() ?? "")
                : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
