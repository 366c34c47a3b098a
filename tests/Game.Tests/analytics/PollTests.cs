/*
 * Pins how Poll.ReadCondition splits a condition into a type and its argument.
 */
using Quillmere.Analytics.Polls;

namespace Quillmere.Game.Tests.Analytics;

public sealed class PollTests
{
    /// <summary>
    /// Only the prefix is cut off, so "quest_ch1_arrival" keeps its inner underscore; a level that
    /// is no number falls back to Unknown with 0.
    /// </summary>
    [Theory]
    [InlineData("level_12", PollConditionType.Level, 12, "")]
    [InlineData("level_twelve", PollConditionType.Unknown, 0, "")]
    [InlineData("quest_ch1_arrival", PollConditionType.Quest, 0, "ch1_arrival")]
    [InlineData("", PollConditionType.Unknown, 0, "")]
    [InlineData("win_3", PollConditionType.Unknown, 0, "")]
    public void A_condition_names_a_level_or_a_quest_and_anything_else_never_triggers(
        string condition,
        PollConditionType type,
        int level,
        string quest
    ) => Assert.Equal((type, level, quest), Poll.ReadCondition(condition));
}
