using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Story.Database;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// A lobby conversation in the catalogue: which conversation of the dialogue database it is (its name is the
/// conversation's title), the event that may start it and the script conditions it waits for.
/// </summary>
[GEModel("ConversationModel")]
public sealed class ConversationModel : DialogueModel
{
    public DialogueTriggerEvent trigEvent = DialogueTriggerEvent.OnUse;
    public RequieredEventDataNode _event = new();

    /// <summary>Shared with every trigger of this conversation: their quest links write its quest conditions.</summary>
    public Condition condition = new();

    /// <summary>The script conditions that must all hold for the conversation to start.</summary>
    public List<string> luaConditions
    {
        get => [.. condition.luaConditions];
        set => condition.luaConditions = [.. value];
    }

    public ConversationModel() { }

    public ConversationModel(int id, string name)
        : base(id, name) { }

    public ConversationModel(JSONNode json, int id, string name)
        : this(id, name) => ParseJson(json);

    public ConversationModel(string name)
        : base(-1, name) { }

    public ConversationModel(ConversationModel other)
        : base(other.Id, other.Name)
    {
        trigEvent = other.trigEvent;
        _event = new RequieredEventDataNode(other._event);
    }

    public int trigEventInt
    {
        get => (int)trigEvent;
        set => trigEvent = (DialogueTriggerEvent)value;
    }

    public string conversationId
    {
        get => Name;
        set => Name = value;
    }

    /// <summary>
    /// The script conditions as their written text. Writing reads the text anew into the shared condition, so that
    /// the triggers holding it see the change.
    /// </summary>
    public string conversationConditionString
    {
        get => condition.ToJson();
        set
        {
            var parsed = new Condition();
            parsed.ParseJson(value);
            condition.luaConditions = parsed.luaConditions;
        }
    }

    public void ParseJson(string text) => ParseJson(JSON.Parse(text) ?? new JSONClass());

    public void ParseJson(JSONNode json)
    {
        trigEvent = (DialogueTriggerEvent)json["triggerEvent"].AsInt;
        if (json["conversationId"].Value is { Length: > 0 } title)
            Name = title;
        luaConditions = ConditionFromJson(json["conversationCondition"]);
    }

    public static List<string> ConditionFromJson(JSONNode json)
    {
        List<string> conditions = [];
        if (json.AsArray is not { } array)
            return conditions;
        for (var i = 0; i < array.Count; i++)
            conditions.Add(array[i].Value);
        return conditions;
    }

    public override bool AreValuesEqual(DialogueModel anotherModel) =>
        anotherModel is ConversationModel && anotherModel.Name == Name;
}
