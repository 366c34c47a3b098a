/*
 * Follows commands through the sequencer: those due at once start inside PlaySequence, the others
 * wait in a queue for their time or message, and started ones stay active until they are done.
 * Tests read QueuedCount and ActiveCommands for that path, and the fixture's count of finish calls
 * for the line as a whole. Play goes through the fixture, while direct PlaySequence calls are used
 * where the finish count doesn't matter. Order matters in many tests, since some effects show at
 * once and others need a frame or two.
 */
using Quillmere.Lobby.Scenarios.Iso;
using Quillmere.Lobby.Tutorials;
using Quillmere.Story.Sequencers;

namespace Quillmere.Game.Tests.Story.Sequencers;

public sealed class SequencerTests : SequencerFixture
{
    /// <summary>
    /// The limit for due at once includes 0.001 itself; 0.0011 already goes to the queue.
    /// </summary>
    [Theory]
    [InlineData("Delay(5)", 0)]
    [InlineData("Delay(5)@0.001", 0)]
    [InlineData("Delay(5)@0.0011", 1)]
    public void A_command_due_at_once_starts_at_once(string sequence, int queued)
    {
        sequencer.PlaySequence(sequence, null, null);
        Assert.Equal(queued, sequencer.QueuedCount);
        Assert.Equal(1 - queued, sequencer.ActiveCommands.Count);
    }

    [Fact]
    public void A_line_finishes_when_its_delay_has_run_and_keeps_saying_so()
    {
        Play("Delay(1)");
        RunFor(0.9f);
        Assert.Equal(0, finished);
        RunFor(0.2f);
        Assert.True(finished > 0);
        var then = finished;
        Step(3);
        // The finish call is repeated in each frame after the line is done, so listeners must put
        // up with hearing it again.
        Assert.Equal(then + 3, finished);
        Assert.Empty(sequencer.ActiveCommands);
    }

    [Fact]
    public void A_command_waiting_for_a_message_takes_only_its_exact_text()
    {
        Play("Delay(0)@Done");
        Step();
        Assert.Equal(0, finished);
        Sequencer.Message("done");
        Step();
        Assert.Equal(1, sequencer.QueuedCount);
        Sequencer.Message("Done");
        // A message starts its waiter during the call itself; no frame has to pass.
        Assert.Equal(0, sequencer.QueuedCount);
        Step(2);
        Assert.True(finished > 0);
    }

    [Fact]
    public void A_command_that_may_outlive_its_line_holds_up_only_the_next()
    {
        // The #1 lets the command run on into one more line: its own line counts as done while it
        // waits, but the next is held until Go arrives.
        sequencer.PlaySequence("WaitForMessage(Go)#1", null, null);
        Step();
        Assert.True(sequencer.AreCurrentEntryCommandsDone);
        sequencer.PlaySequence("None()", null, null);
        Step();
        Assert.False(sequencer.AreCurrentEntryCommandsDone);
        Sequencer.Message("Go");
        Step(2);
        Assert.True(sequencer.AreCurrentEntryCommandsDone);
    }

    [Fact]
    public void Forcing_completion_starts_timed_commands_and_leaves_message_waiters()
    {
        sequencer.PlaySequence("Delay(9)@3; Delay(9)@Done; Delay(9)@1", null, null);
        sequencer.ForceComplete();
        // Both timed commands have left the queue, and the one waiting for Done remains, as only
        // its message may start it.
        Assert.Equal(1, sequencer.QueuedCount);
        Step(2);
        // The forced commands end as well, instead of running their nine seconds.
        Assert.Empty(sequencer.ActiveCommands);
    }

    [Fact]
    public void An_unknown_command_is_told_once_and_the_line_goes_on()
    {
        Play("Foo(1)");
        Step();
        Assert.True(finished > 0);
    }

    [Fact]
    public void A_lines_character_scripts_go_in_as_commands_timed_or_waiting_for_their_message()
    {
        // The three delays cover the three readings: empty is due at once, "1,5" is 1.5 seconds,
        // and other text is a message to wait for. The duration of 1 on the last keeps it from
        // holding up its own line.
        sequencer.PlaySequence(
            [
                new IsoActionSequence { delay = "" },
                new IsoActionSequence { delay = "1,5" },
                new IsoActionSequence { delay = "heroArrived", duration = 1 },
            ],
            "None()",
            false,
            false,
            "entry"
        );
        // None of this game's commands plays scripts, so the one due at once has already ended in the warning.
        Assert.Equal(2, sequencer.QueuedCount);
        RunFor(1.6f);
        Assert.Equal(1, sequencer.QueuedCount);
        Assert.True(sequencer.AreCurrentEntryCommandsDone);
        Sequencer.Message("heroArrived");
        Assert.Equal(0, sequencer.QueuedCount);
    }

    [Fact]
    public void Built_in_commands_switch_objects_and_set_variables()
    {
        var variables = Register(new Quillmere.Lobby.Binding.DialogueVariables());
        var lantern = new SceneObject("Lantern");
        sequencer.PlaySequence("SetActive(Lantern, false); SetVariable(Met, true); SetVariable(Coins, 3)", null, null);
        Assert.False(lantern.ActiveSelf);
        Assert.Equal(true, variables.Get("Met"));
        // The variable's numeric type is left open, so the value is converted before it is
        // compared.
        Assert.Equal(3f, Convert.ToSingle(variables.Get("Coins"), System.Globalization.CultureInfo.InvariantCulture));
        sequencer.PlaySequence("SetActive(Lantern, flip)", null, null);
        Assert.True(lantern.ActiveSelf);
    }

    [Fact]
    public void A_built_in_commands_end_message_reaches_a_command_written_after_it()
    {
        _ = new SceneObject("Lantern");
        Play("SetActive(Lantern, true)->Message(Lit); Delay(0)@Lit");
        // SetActive finishes at once, yet its end message must not be lost on a command queued
        // after it. Delay is still waiting here and starts within the next two frames.
        Assert.Equal(1, sequencer.QueuedCount);
        Step(2);
        Assert.Equal(0, sequencer.QueuedCount);
        Step(3);
        Assert.True(finished > 0);
    }

    [Fact]
    public void Instant_clip_layer_and_facing_commands_are_done_by_the_sequencer()
    {
        var hero = new SceneObject("Hero");
        var animator = hero.AddComponent<Animator>();
        animator.States = [new MotionState { Name = "Idle" }, new MotionState { Name = "Bow" }];
        animator.Layers = [new MotionLayer { Name = "Wave" }];
        var mage = new SceneObject("Mage");
        // The mage stands to the left of the hero, so facing her turns the hero's X scale
        // negative.
        mage.Transform.Position = new Vector3(-5f, 0f, 0f);
        Play("AnimatorLayer(1, 0.25, Hero); LookAt(Mage, Hero)");
        Assert.Empty(sequencer.ActiveCommands);
        // Layer 1 is the first entry of Layers; index 0 is the base layer that holds States.
        Assert.Equal(0.25f, animator.GetLayerWeight(1));
        Assert.True(hero.Transform.LocalScale.X < 0f);
        Play("Animation(Bow, Hero)");
        RunFor(0.5f);
        Assert.Equal("Bow", animator.CurrentState(0).Name);
        // The fourth argument is a duration, which turns the instant change into a command that
        // stays active.
        Play("AnimatorLayer(1, 1, Hero, 2)");
        Assert.Single(sequencer.ActiveCommands);
    }

    [Fact]
    public void A_free_sequence_that_asked_to_go_closes_once()
    {
        var free = new SceneObject("free").AddComponent<Sequencer>();
        var calls = 0;
        free.FinishedSequenceHandler += () => calls++;
        Step();
        free.PlaySequence("Delay(0.1)", null, null, informParticipants: false, destroyWhenDone: true, "test");
        // Counting starts here, so finish calls made before this sequence was playing don't enter
        // the total.
        calls = 0;
        RunFor(0.5f);
        Assert.True(free.IsClosed);
        // Once as the line finishes, once more as the sequencer closes; never again after.
        Assert.Equal(2, calls);
        RunFor(1.5f);
        Assert.False(free.Exists());
        AssertNoErrors();
    }

    [Fact]
    public void Pausing_twice_and_resuming_once_resumes()
    {
        Play("Delay(0.5)");
        sequencer.PauseSequencer();
        sequencer.PauseSequencer();
        // The pause outlasts the half-second delay, so it is the pause that keeps the line from
        // finishing. After resuming, two frames are enough: the paused second counts towards the
        // delay.
        RunFor(1f);
        Assert.Equal(0, finished);
        sequencer.ResumeSequencer();
        Step(2);
        Assert.True(finished > 0);
    }

    [Fact]
    public void Typed_arguments_read_in_the_invariant_culture_and_fall_back_to_their_default()
    {
        string[] args = ["1.5", "x", "true", "reverse", "7"];
        Assert.Equal(1.5f, SequencerTools.GetParameterAs(args, 0, 0f));
        // Text that can't be read as the wanted type gives the default, and so does index 5 below,
        // which is past the end of the array.
        Assert.Equal(20, SequencerTools.GetParameterAs(args, 1, 20));
        Assert.True(SequencerTools.GetParameterAs(args, 2, false));
        Assert.Equal(
            RectangleBlackOutMode.Reverse,
            SequencerTools.GetParameterAs(args, 3, RectangleBlackOutMode.FullCycle)
        );
        Assert.Equal(7, SequencerTools.GetParameterAs(args, 4, 0));
        Assert.Equal(20, SequencerTools.GetParameterAs(args, 5, 20));
    }
}
