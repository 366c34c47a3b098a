/*
 * Turns one parameter entry into a read-only survey. The constructor gives missing fields a
 * fallback and lets ReadCondition split the condition text into a trigger kind with its level or
 * quest name. PollManager compares these with game events, and PollPopup uses the type and the
 * question.
 */
using System.Globalization;
using Quillmere.Core.Parameters;

namespace Quillmere.Analytics.Polls;

public enum PollType
{
    Rate,
    Choose,
}

public enum PollConditionType
{
    Level,
    Quest,
    /// <summary>
    /// Matches no event in PollManager.OnNext, so such a poll is not queued from there.
    /// </summary>
    Unknown,
}

/// <summary>One survey from the "polls" parameters: its question per language and what triggers it.</summary>
public sealed class Poll
{
    public const string NAME_KEY = "name";
    public const string TYPE_KEY = "type";
    public const string TYPE_RATE = "rate";
    public const string TYPE_CHOOSE = "choose";
    public const string CONDITION_KEY = "condition";
    public const string LEVEL_CONDITION = "level_";
    public const string QUEST_CONDITION = "quest_";
    public const string TEXT_KEY = "text";
    public const string OPTIONS_KEY = "options";

    public Poll(GameParametersCollection entry)
    {
        name = entry.GetString(NAME_KEY, "") ?? "";
        // Only the exact text "choose" makes a choice poll; a missing or other type counts as a
        // rating.
        type = entry.GetString(TYPE_KEY, TYPE_RATE) == TYPE_CHOOSE ? PollType.Choose : PollType.Rate;
        (conditionType, levelNumber, questName) = ReadCondition(entry.GetString(CONDITION_KEY, "") ?? "");
        text = entry[TEXT_KEY];
        options = entry[OPTIONS_KEY];
    }

    public string name { get; }
    public PollType type { get; }
    public PollConditionType conditionType { get; }
    public int levelNumber { get; }
    public string questName { get; }
    public GameParametersCollection text { get; }
    public GameParametersCollection options { get; }

    /// <summary>The question in a language, empty when the poll has none for it.</summary>
    public string Question(string language) => text.GetString(language, "") ?? "";

    /// <summary>
    /// The prefix decides, case included: "level_12" gives level 12, "quest_a_b" gives quest "a_b",
    /// while "level_x" and an empty text give Unknown.
    /// </summary>
    public static (PollConditionType Type, int Level, string Quest) ReadCondition(string condition)
    {
        if (condition.StartsWith(LEVEL_CONDITION, StringComparison.Ordinal))
            return int.TryParse(
                condition.AsSpan(LEVEL_CONDITION.Length),
                NumberStyles.Integer,
                CultureInfo.InvariantCulture,
                out var level
            )
                ? (PollConditionType.Level, level, "")
                : (PollConditionType.Unknown, 0, "");
        return condition.StartsWith(QUEST_CONDITION, StringComparison.Ordinal)
            ? (PollConditionType.Quest, 0, condition[QUEST_CONDITION.Length..])
            : (PollConditionType.Unknown, 0, "");
    }
}
