using System.Text.Json.Nodes;
using Quillmere.Story.Logs;
using Quillmere.Story.Scripting;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Quests;

/// <summary>
/// What must hold for a quest or a conversation to start by itself: script expressions, quest states and, for a
/// trigger that has an interactor, the interactor's tag or object. Triggers share the object of their model.
/// </summary>
[Authored]
public sealed class Condition
{
    public string[] luaConditions = [];
    public QuestCondition?[] questConditions = [];
    public string[] acceptedTags = [];
    public SceneObject[] acceptedSceneObjects = [];
    public int luaWizardIndex = -1;

    public bool IsTrue(SceneObject? interactor)
    {
        foreach (var expression in luaConditions)
            if (!Lua.IsTrue(expression, debug: DialogueDebug.LogInfo))
                return false;
        foreach (var quest in questConditions)
            if (quest is not null && !quest.IsTrue)
                return false;
        if (interactor is not null && acceptedTags.Length > 0 && Array.IndexOf(acceptedTags, interactor.Tag) < 0)
            return false;
        return interactor is null
            || acceptedSceneObjects.Length == 0
            || Array.IndexOf(acceptedSceneObjects, interactor) >= 0;
    }
}

/// <summary>A quest that must stand in one of the states of a mask; a named quest with an empty mask never does.</summary>
[Authored]
public sealed class QuestCondition
{
    public string questName = "";
    public QuestState questState;

    public bool IsTrue => questName.Length == 0 || QuestLog.IsQuestInStateMask(questName, questState);
}

/// <summary>The written form of a condition: only its script expressions travel.</summary>
public static class ConditionExtensions
{
    public static string ToJson(this Condition? condition) =>
        new JsonArray([.. (condition?.luaConditions ?? []).Select(text => (JsonNode?)text)]).ToJsonString();

    /// <summary>Empty text, or an empty array, keeps the expressions the condition has.</summary>
    public static bool ParseJson(this Condition condition, string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return true;
        try
        {
            if (JsonNode.Parse(json) is JsonArray { Count: > 0 } array)
                condition.luaConditions = [.. array.Select(node => node?.ToString() ?? "")];
        }
        catch (System.Text.Json.JsonException error)
        {
            Log.Warning("Condition: " + error.Message);
        }
        return true;
    }
}
