using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Sequencers;

namespace Quillmere.Game.Tests.Story.Sequencers;

public sealed class FreezeGuardTests : GameFixture
{
    private static Subtitle Line(int conversation, int entry) =>
        new(
            null,
            null,
            "A long line",
            "",
            "",
            new DialogueEntry { conversationID = conversation, id = entry },
            "",
            ActorPosition.Left
        );

    [Fact]
    public void The_line_on_screen_when_a_run_ended_is_watched_next_time_and_released_after_fifteen_seconds()
    {
        FreezeConversationLogger.Current.OnConversationState(Line(3, 7));
        Assert.Equal(3, Preferences.GetInt(FreezeConversationLogger.LAST_CONVERSATION_ID_KEY));
        Assert.Equal(7, Preferences.GetInt(FreezeConversationLogger.LAST_ENTRY_ID_KEY));
        Relaunch();

        var guard = FreezeConversationLogger.Current;
        var timeOuts = 0;
        guard.OnTimeOut += () => timeOuts++;
        // The conversation matches but the entry doesn't: both ids have to equal the saved pair
        // before watching starts.
        guard.OnConversationState(Line(3, 6));
        Assert.False(guard.IsWatching);
        guard.OnConversationState(Line(3, 7));
        guard.OnConversationState(Line(3, 7));
        Assert.True(guard.IsWatching);
        // Fourteen seconds fall short of the fifteen-second limit; the next 1.5 bring the total to
        // 15.5 and pass it.
        RunFor(14f);
        Assert.Equal(0, timeOuts);
        RunFor(1.5f);
        ExpectError("DialogueEntry is unusually long");
        // One watchdog, whatever the starts: it fires once.
        RunFor(16f);
        Assert.Equal(1, timeOuts);

        guard.OnConversationEnded();
        // An entry id of -1 marks that no line was left on screen, so a normal end gives the next
        // run nothing to watch.
        Assert.Equal(-1, Preferences.GetInt(FreezeConversationLogger.LAST_ENTRY_ID_KEY));
    }

    [Fact]
    public void The_steps_taken_on_the_watched_line_are_kept_a_frame_a_record_and_repeats_are_counted()
    {
        FreezeConversationLogger.Current.OnConversationState(Line(3, 7));
        Relaunch();
        var guard = FreezeConversationLogger.Current;
        guard.Log("ignored: no line watched yet");
        guard.OnConversationState(Line(3, 7));
        // Taken before the first Step, this is the number of the first record. Frames first to
        // first + 2 log the same two steps and fold into one record marked x3; the different step
        // in frame first + 3 opens a new one.
        var first = Clock.Frame;
        for (var frame = 0; frame < 3; frame++)
        {
            guard.Log("ConversationView.StartSubtitle");
            guard.Log("ConversationView.FinishSubtitle");
            Step();
        }
        guard.Log("ConversationView.OnConversationContinue");
        Assert.Equal(
            [
                $"{first} x3: ConversationView.StartSubtitle, ConversationView.FinishSubtitle",
                $"{first + 3} x1: ConversationView.OnConversationContinue",
            ],
            guard.Logs.Select(record => record.ToString())
        );

        guard.OnConversationEnded();
        Assert.Empty(guard.Logs);
    }

    [Fact]
    public void A_watched_lines_sequence_leaves_the_sequencers_steps_for_the_guard()
    {
        FreezeConversationLogger.Current.OnConversationState(Line(3, 7));
        Relaunch();
        var guard = FreezeConversationLogger.Current;
        guard.OnConversationState(Line(3, 7));
        Assert.Same(Spawn<DialogueSystemController>(), DialogueManager.Instance);
        var sequencer = new SceneObject("dialogue").AddComponent<Sequencer>();
        sequencer.Open();
        sequencer.PlaySequence("Delay(1)", null, null);
        var steps = guard.Logs.SelectMany(record => record.messages).ToList();
        // Steps can repeat, so the check is on the order in which the first four distinct
        // sequencer steps appear; later ones are free to change.
        Assert.Equal(
            ["Sequencer.Open", "Sequencer.PlaySequence", "Sequencer.PlayCommand", "Sequencer.ActivateCommand"],
            steps.Where(step => step.StartsWith("Sequencer.", StringComparison.Ordinal)).Distinct().Take(4)
        );
    }
}
