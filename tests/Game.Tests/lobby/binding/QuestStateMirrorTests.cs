/*
 * Pins how UserDataBinder.StateOfSaved turns a saved number into a quest state.
 */
using Quillmere.Lobby.Binding;
using Quillmere.Story.Quests;

namespace Quillmere.Game.Tests.Lobby.Binding;

public sealed class QuestStateMirrorTests
{
    /// <summary>
    /// Older short numbers share a state with their longer forms, as 1 and 10 both give Active, but
    /// not by a times-ten rule: 4 gives Unassigned while 40 gives FinalState. An unknown number
    /// such as -3 falls back to Unassigned.
    /// </summary>
    [Theory]
    [InlineData(0, QuestState.Unassigned)]
    [InlineData(1, QuestState.Active)]
    [InlineData(10, QuestState.Active)]
    [InlineData(15, QuestState.CanBeDone)]
    [InlineData(2, QuestState.Success)]
    [InlineData(20, QuestState.Success)]
    [InlineData(30, QuestState.BuildingInProcess)]
    [InlineData(4, QuestState.Unassigned)]
    [InlineData(40, QuestState.FinalState)]
    [InlineData(60, QuestState.ReadyToBeAbandoned)]
    [InlineData(7, QuestState.Abandoned)]
    [InlineData(70, QuestState.Abandoned)]
    [InlineData(-3, QuestState.Unassigned)]
    public void A_saved_number_reaches_the_quest_log_as_its_state_and_old_short_numbers_too(
        int saved,
        QuestState state
    ) => Assert.Equal(state, UserDataBinder.StateOfSaved(saved));
}
