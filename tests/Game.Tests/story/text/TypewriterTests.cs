/*
 * Checks the cutting of rich text by visible letters and the typewriter effects that reveal a
 * label's text over game time. Labels are built inactive and switched on once complete, then
 * stepped through frames while the visible part, the playing state and the finish are compared.
 * The transparent effect starts with its object, whereas the tag closing ones are started here
 * with Play or by activation.
 */
using Quillmere.Story.Text;

namespace Quillmere.Game.Tests.Story.Text;

public sealed class TypewriterTests : GameFixture
{
    [Fact]
    public void Rich_text_is_cut_by_visible_letters_with_its_tags_balanced()
    {
        const string text = "<b>Hi</b> there";
        // Tags count for nothing: 2 letters in Hi and 6 in the rest, space included, make 8.
        Assert.Equal(8, StringExt.RichTextLength(text));
        // A cut inside the bold part closes the tag in the head and opens it again in the rest, so
        // both pieces are balanced.
        Assert.Equal("<b>H</b>", StringExt.RichTextSubString(text, 1, out var rest));
        Assert.Equal("<b>i</b> there", rest);
        Assert.Equal(2, StringExt.RichTextLength("ab<b>"));
    }

    /// <summary>
    /// The owner stays inactive until both label and effect are on it, so that an effect starting
    /// on activation finds its text already there.
    /// </summary>
    private static (Label Label, T Effect) Make<T>(string text)
        where T : Component, new()
    {
        var owner = new SceneObject("line", rect: true);
        owner.SetActive(false);
        var label = owner.AddComponent<Label>(made => made.Text = text);
        var effect = owner.AddComponent<T>();
        owner.SetActive(true);
        return (label, effect);
    }

    [Fact]
    public void A_line_types_out_in_game_time_and_a_stop_shows_it_whole()
    {
        var line = new string('a', 120);
        var (label, effect) = Make<TransparentTypewriterEffect>(line);
        Step(2);
        Assert.True(effect.IsPlaying);
        Assert.StartsWith("aa", label.Text);
        // Letters not yet typed are in the label too, wrapped in a fully transparent colour, so
        // the label holds the whole line from the start.
        Assert.Contains("<color=#ffffff00>", label.Text);
        // With 120 letters, still typing after 1 s and done after another 1.2 s, the speed left
        // unset must lie between about 55 and 120 letters a second.
        RunFor(1f);
        Assert.True(effect.IsPlaying);
        RunFor(1.2f);
        Assert.False(effect.IsPlaying);
        Assert.Equal(line, label.Text);

        var (other, typing) = Make<TransparentTypewriterEffect>(line);
        Step(2);
        typing.Stop();
        Assert.Equal(line, other.Text);
        Assert.False(typing.IsPlaying);
    }

    [Theory]
    [InlineData(30f, 30)]
    [InlineData(60f, 60)]
    [InlineData(240f, 240)]
    public void A_line_types_at_its_own_speed_whatever_the_frame_rate(float perSecond, int afterOneSecond)
    {
        var (label, effect) = Make<TransparentTypewriterEffect>(new string('a', 500));
        effect.CharPerSecond = perSecond;
        Step();
        // A first letter that was still hidden would come back wrapped in its colour tag, so a
        // bare a shows it has been typed.
        Assert.Equal("a", StringExt.RichTextSubString(label.Text, 1));
        RunFor(1f);
        // The first tag opens the hidden remainder, so its index equals the number of letters
        // typed. At 60 a second, anything from 58 to 66 passes.
        var typed = label.Text.IndexOf('<', StringComparison.Ordinal);
        Assert.InRange(typed, afterOneSecond - 2, afterOneSecond + 6);
    }

    [Fact]
    public void Paused_game_time_holds_the_typing()
    {
        var (label, effect) = Make<TransparentTypewriterEffect>("abcdef");
        Step();
        Clock.Scale = 0f;
        var shown = label.Text;
        // Frames go on while game time stands still, so an effect that counted frames would fail
        // here.
        Step(30);
        Assert.Equal(shown, label.Text);
        Clock.Scale = 1f;
        RunFor(0.5f);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void The_tag_closing_looks_close_what_they_open_and_say_when_done()
    {
        var (label, effect) = Make<EngineUITypewriterEffect>("<b>Hi</b> you");
        effect.CharactersPerSecond = 30f;
        var done = 0;
        effect.TypeFinished += () => done++;
        effect.Play();
        Step(2);
        Assert.StartsWith("<b>", label.Text);
        // The line is cut inside the bold part, and the closing tag is supplied for as long as the
        // real one has not been reached.
        Assert.EndsWith("</b>", label.Text);
        RunFor(1f);
        Assert.Equal("<b>Hi</b> you", label.Text);
        Assert.Equal(1, done);

        var (instant, none) = Make<ColorTypewriterEffect>("Hello");
        // A speed of zero shows the whole line at once instead of never finishing.
        none.CharactersPerSecond = 0f;
        none.Play();
        Step();
        Assert.Equal("Hello", instant.Text);
        Assert.False(none.IsPlaying);
        Assert.Equal("x", TagClosingTypewriter.StripColorCodes("<color=#FF0000>x</color>"));
    }

    [Fact]
    public void A_tag_closing_typewriter_ticks_on_its_sound_source_while_it_types_and_not_after()
    {
        var owner = new SceneObject("line", rect: true);
        owner.SetActive(false);
        owner.AddComponent<Label>(made => made.Text = "Tick tock");
        var source = owner.AddComponent<SoundSource>();
        // Assigned while the owner is inactive, so the tick sound is in place before typing can
        // start.
        var effect = owner.AddComponent<EngineUITypewriterEffect>(made =>
            AuthoredMember.Assign(made, "audioClip", SoundClip.Silence("tick", 0.05f))
        );
        effect.CharactersPerSecond = 30f;
        owner.SetActive(true);
        Step(2);
        Assert.True(effect.IsPlaying);
        Assert.True(source.IsPlaying);
        RunFor(1f);
        Assert.False(effect.IsPlaying);
        // The clip lasts 0.05 s, so 0.2 s is enough for a last tick to ring out.
        RunFor(0.2f);
        Assert.False(source.IsPlaying);
    }
}
