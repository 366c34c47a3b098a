/*
 * Covers how the quest log turns states into text and back, and how it guards a quest's progress.
 * Texts it does not recognise, and values that are not one state, fall back to unassigned.
 * SetQuestState accepts only moves forward, and events are recorded to show that silent and
 * refused moves raise none.
 */
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Scripting;

namespace Quillmere.Game.Tests.Story.Logs;

public sealed class QuestLogTests : GameFixture
{
    /// <summary>
    /// Matching is case sensitive, so "active" is not read as Active. "Done" is the written form of
    /// Success.
    /// </summary>
    [Theory]
    [InlineData("Done", QuestState.Success)]
    [InlineData("active", QuestState.Unassigned)]
    [InlineData("", QuestState.Unassigned)]
    [InlineData("ReadyToBeAbandoned", QuestState.ReadyToBeAbandoned)]
    public void Saved_texts_read_exactly_as_written(string text, QuestState state) =>
        Assert.Equal(state, QuestLog.StringToState(text));

    /// <summary>
    /// The value 3 combines two flag bits, so it has no name of its own to write.
    /// </summary>
    [Fact]
    public void A_state_that_is_no_single_state_is_written_as_unassigned() =>
        Assert.Equal("Unassigned", QuestLog.StateToString((QuestState)3));

    [Fact]
    public void Quests_only_move_forward_and_a_silent_move_tells_nobody()
    {
        DialogueLua.InitializeStoryVariables();
        var events = RecordEvents(QuestController.QuestStateEvent);
        QuestLog.SetQuestState("ch1_arrival", QuestState.Active, silent: true);
        Assert.Equal(QuestState.Active, QuestLog.GetQuestState("ch1_arrival"));
        Assert.Equal("Active", DialogueLua.GetQuestField("ch1_arrival", QuestLog.StateField).AsString);
        QuestLog.SetQuestState("ch1_arrival", QuestState.BuildingInProcess, silent: true);
        // This move is not silent, but Success does not count as forward from BuildingInProcess.
        // It is refused, so the state stays and no event is raised.
        QuestLog.SetQuestState("ch1_arrival", QuestState.Success);
        Assert.Equal(QuestState.BuildingInProcess, QuestLog.GetQuestState("ch1_arrival"));
        Assert.True(QuestLog.IsQuestInStateMask("ch1_arrival", QuestState.BuildingInProcess | QuestState.Active));
        Step();
        Assert.Empty(events);
    }
}
