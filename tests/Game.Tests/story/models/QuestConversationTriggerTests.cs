/*
 * Checks which conversation QuestConversationTrigger.Waiting picks from a list of links for a
 * quest's state. The state lookup passed in ignores its argument and gives the same state for any
 * quest, so the outcome depends on the links alone.
 */
using Quillmere.Story.Models;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Models;

public sealed class QuestConversationTriggerTests
{
    private static readonly ConversationLink[] Links =
    [
        new(1, "ask")
        {
            linkedTo = "lanterns",
            conversation = "lanterns_ask",
            questStateEnum = QuestState.Active,
        },
        new(2, "thanks")
        {
            linkedTo = "lanterns",
            conversation = "lanterns_thanks",
            questStateEnum = QuestState.Success,
        },
        new(3, "broken")
        {
            linkedTo = "",
            conversation = "nobody",
            questStateEnum = QuestState.Active,
        },
    ];

    /// <summary>
    /// Unassigned, CanBeDone and FinalState match no link and give null. Active matches two links
    /// by state, and the one tied to "lanterns" is expected.
    /// </summary>
    [Theory]
    [InlineData(QuestState.Unassigned, null)]
    [InlineData(QuestState.Active, "lanterns_ask")]
    [InlineData(QuestState.CanBeDone, null)]
    [InlineData(QuestState.Success, "lanterns_thanks")]
    [InlineData(QuestState.FinalState, null)]
    public void The_conversation_a_quest_waits_for_in_its_state_is_the_one_opened(QuestState state, string? opened) =>
        Assert.Equal(opened, QuestConversationTrigger.Waiting(Links, _ => state));
}
