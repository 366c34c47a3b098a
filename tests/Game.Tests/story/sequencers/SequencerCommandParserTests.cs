/*
 * Checks how a line's sequence text becomes a list of command records, and how a command name is
 * then matched to a type. Parse cuts the text at semicolons and reads from each piece a head,
 * bracketed arguments, and optional parts: @ for a time or message, # for a duration in lines, and
 * ->Message for what is sent at the end. The factory is asked separately for the type, so the
 * parser accepts names that no command has.
 */
using Quillmere.Story.Sequencers;

namespace Quillmere.Game.Tests.Story.Sequencers;

public sealed class SequencerCommandParserTests : GameFixture
{
    [Fact]
    public void A_command_reads_its_arguments_time_and_end_message()
    {
        var info = Assert.Single(SequencerCommandParser.Parse("Camera(Closeup, speaker, 1)@2->Message(Done)"));
        Assert.Equal("Camera", info.commandName);
        Assert.Equal(["Closeup", "speaker", "1"], info.args!);
        Assert.Equal(2f, info.time);
        Assert.Null(info.message);
        Assert.Equal("Done", info.endMessage);
        Assert.False(info.required);
    }

    /// <summary>
    /// The head is cut at each single space, so " Delay(1)" is an empty word and a name, and passes
    /// as two. A lone "required" serves as both flag and name.
    /// </summary>
    [Theory]
    [InlineData("required Fade(out, 1)@0.5", "Fade", true)]
    [InlineData("foo Delay(1)", "Delay", false)]
    [InlineData(" Delay(1)", "Delay", false)]
    [InlineData("required", "required", true)]
    public void The_head_names_the_command_and_may_require_it(string text, string name, bool required)
    {
        var info = Assert.Single(SequencerCommandParser.Parse(text));
        Assert.Equal(name, info.commandName);
        Assert.Equal(required, info.required);
    }

    /// <summary>
    /// Empty words count too: "required  Delay(1)" with two spaces gives required, nothing and
    /// Delay, which is three.
    /// </summary>
    [Theory]
    [InlineData("one two Delay(1)")]
    [InlineData("required  Delay(1)")]
    [InlineData("  Delay(1)")]
    [InlineData(" required Delay(1)")]
    public void A_head_of_more_than_two_words_is_skipped(string text) =>
        Assert.Empty(SequencerCommandParser.Parse(text));

    [Fact]
    public void A_time_that_is_no_number_waits_for_that_message()
    {
        var info = Assert.Single(SequencerCommandParser.Parse("Delay(1)@Done"));
        Assert.Equal("Done", info.message);
        // An infinite time means that the clock alone can never make the command due; the message
        // has to.
        Assert.Equal(float.PositiveInfinity, info.time);
    }

    [Fact]
    public void Durations_in_lines_are_whole_numbers_and_a_comma_is_a_decimal_point()
    {
        Assert.Equal(3, Assert.Single(SequencerCommandParser.Parse("Delay(1)#3")).durationEntries);
        // A duration that can't be read falls back to 0 and logs an error, but the command itself
        // is kept.
        Assert.Equal(0, Assert.Single(SequencerCommandParser.Parse("Delay(1)#x")).durationEntries);
        ExpectError("Bad duration Delay(1)#x");
        Assert.Equal(1.5f, Assert.Single(SequencerCommandParser.Parse("Delay(1)@1,5")).time);
    }

    [Fact]
    public void Commands_split_at_semicolons_and_keep_their_order()
    {
        var infos = SequencerCommandParser.Parse("Delay(2); SetActive(Lantern, false);None()");
        Assert.Equal(["Delay", "SetActive", "None"], infos.Select(info => info.commandName));
        // Empty brackets give one empty argument, while a command without brackets, like Fade
        // below, has null for its arguments.
        Assert.Equal([""], infos[2].args!);
        var trailing = SequencerCommandParser.Parse("Delay(1);");
        // A semicolon at the end yields a last command with an empty name, so callers must expect
        // one.
        Assert.Equal("", trailing[^1].commandName);
        Assert.Null(Assert.Single(SequencerCommandParser.Parse("Fade")).args);
    }

    [Fact]
    public void A_registered_command_replaces_the_table_entry()
    {
        Assert.Equal("SequencerCommandDelay", SequencerCommandFactory.FindSequencerCommandType("Delay")!.Name);
        SequencerCommandFactory.AddCommand<Quillmere.Story.Sequencers.Commands.SequencerCommandWaitForMessage>("Delay");
        Assert.Equal("SequencerCommandWaitForMessage", SequencerCommandFactory.FindSequencerCommandType("Delay")!.Name);
        // An unknown name gives null rather than an exception.
        Assert.Null(SequencerCommandFactory.FindSequencerCommandType("NoSuchThing"));
    }
}
