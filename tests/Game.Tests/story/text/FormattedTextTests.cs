/*
 * Checks how dialogue markup becomes plain or rich text plus the values read out of its tags. Most
 * tests parse a raw string and compare the result's text and fields; variables have to be
 * registered before the parse that uses them. The last test goes through a label component, where
 * markup is expanded only on an active object.
 */
using Quillmere.Lobby.Binding;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Text;

namespace Quillmere.Game.Tests.Story.Text;

public sealed class FormattedTextTests : GameFixture
{
    /// <summary>
    /// Emphasis tags count from 1, so em1 uses the first entry and em2 the second; em3 and em4 have
    /// no setting here.
    /// </summary>
    private static readonly EmphasisSetting[] Settings =
    [
        new() { color = new Color(1f, 0f, 0f), bold = true },
        new() { color = new Color(0f, 0f, 1f) },
    ];

    /// <summary>
    /// Without the tag the position is -1. Only the character right after the first space is read,
    /// so 12 gives 1, and a second space in that place gives 0.
    /// </summary>
    [Theory]
    [InlineData("Hello|world", "Hello\nworld", -1)]
    [InlineData("[position 3]Go", "Go", 3)]
    [InlineData("[position 12]Go", "Go", 1)]
    [InlineData("[position  3]Go", "Go", 0)]
    [InlineData(null, "", -1)]
    public void Pipes_break_lines_and_the_position_tag_reads_one_digit(string? raw, string text, int position)
    {
        var parsed = FormattedText.Parse(raw, Settings);
        Assert.Equal(text, parsed.text);
        Assert.Equal(position, parsed.position);
        Assert.Empty(parsed.emphases);
    }

    [Fact]
    public void Flags_and_portrait_tags_are_read_and_removed()
    {
        var italic = FormattedText.Parse("[a]Hi", Settings);
        Assert.True(italic.italic);
        Assert.Equal("Hi", italic.text);
        Assert.True(FormattedText.Parse("[f]Yes", Settings).forceMenu);
        var pictures = FormattedText.Parse("[pic=2][picc=3]Hi", Settings);
        // Each tag fills its own number, so picActor stays 0 when only pic and picc are given.
        Assert.Equal((2, 0, 3, "Hi"), (pictures.pic, pictures.picActor, pictures.picConversant, pictures.text));
        // A picture number may also be the name of a variable, here resolved to 4.
        Register(new DialogueVariables()).Set("Mood", 4);
        Assert.Equal(4, FormattedText.Parse("[pica=Mood]Hi", Settings).picActor);
    }

    [Fact]
    public void Variables_fill_the_line_and_a_prompt_asks_for_one()
    {
        Register(new DialogueVariables()).Set("Name", "Mira");
        Assert.Equal("Well met, Mira!", FormattedText.Parse("Well met, [var=Name]!", Settings).text);
        var asked = FormattedText.Parse("[var=?What is your name?]", Settings);
        // The question mark turns the tag into a request: it leaves nothing in the text, and the
        // words after it become the prompt.
        Assert.Equal("", asked.text);
        Assert.Equal("What is your name?", asked.variableInputPrompt);
        Assert.True(asked.hasVariableInputPrompt);
    }

    [Fact]
    public void Recorded_emphasis_is_the_last_tag_with_a_setting_over_the_whole_line()
    {
        var parsed = FormattedText.Parse("[em1]Red[/em1] [em2]Blue[/em2] [em4]x[/em4]", Settings);
        Assert.Equal("Red Blue x", parsed.text);
        // em2 replaces what em1 recorded and em4 has no setting to record, so one blue entry
        // remains, with a length that covers any line.
        var only = Assert.Single(parsed.emphases);
        Assert.Equal((0, int.MaxValue, new Color(0f, 0f, 1f)), (only.startIndex, only.length, only.color));
    }

    [Fact]
    public void Rich_emphasis_follows_the_subtitle_settings_wraps_the_words_and_skips_a_tag_without_a_setting()
    {
        // Parse takes this switch from the running dialogue system. With it on, emphasis is
        // written into the text as tags and the emphasis list stays empty.
        Spawn<DialogueSystemController>().displaySettings.subtitleSettings.richTextEmphases = true;
        var parsed = FormattedText.Parse("[em1]Red[/em1] and [em3]plain[/em3]", Settings);
        Assert.Equal("<b><color=#ff0000ff>Red</color></b> and plain", parsed.text);
        Assert.Empty(parsed.emphases);
    }

    [Fact]
    public void A_localised_label_expands_the_markup_of_its_text_only_while_it_shows()
    {
        var shown = new SceneObject("caption").AddComponent<Label>().SceneObject.AddComponent<SubstitutionUILocalize>();
        var label = shown.GetComponent<Label>()!;
        shown.value = "Hello|world";
        Assert.Equal("Hello\nworld", label.Text);

        shown.SceneObject.SetActive(false);
        shown.value = "Good|bye";
        Assert.Equal("Good|bye", label.Text);
        shown.SceneObject.SetActive(true);
        // The value is the same as before and is still expanded, so setting an equal value again
        // must not be skipped.
        shown.value = "Good|bye";
        Assert.Equal("Good\nbye", label.Text);
    }
}
