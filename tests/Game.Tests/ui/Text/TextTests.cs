/*
 * Checks how text reaches the screen: a facade that writes to a canvas label and a world text,
 * counters that run a number up, an input facade over two fields, and the fallback fonts that
 * Prepare installs. The tests build their own scene objects and start a counter with
 * AnimateCounter, then move it on frame by frame with Step. The font test works on static state
 * instead, and its second half builds on what its first half left.
 */
using Quillmere.UI.Text;

namespace Quillmere.Game.Tests.UI.Text;

public sealed class TextTests : GameFixture
{
    [Fact]
    public void The_facade_writes_to_every_wired_label_and_remembers_only_stored_text()
    {
        // With neither target wired the facade counts as false, yet it still keeps the text it is
        // given.
        var bare = new UIText();
        Assert.False(bare);
        bare.Text = "12";
        Assert.Equal("12", bare.Text);

        var label = new SceneObject("label").AddComponent<Label>();
        var world = new SceneObject("world").AddComponent<WorldText>();
        var text = new UIText { uiText = label, meshText = world };
        Assert.True(text);
        text.Text = "30";
        // False means the text is shown but not stored, so both targets read "31" while Text still
        // gives "30".
        text.SetText("31", false);
        Assert.Equal("30", text.Text);
        Assert.Equal("31", label.Text);
        Assert.Equal("31", world.Text);
    }

    /// <summary>
    /// The share is taken first and rounded after: 0.5 of 3 is 1.5, shown as 2, 0.75 is 2.25, shown
    /// as 2, and 0.25 is 0.75, shown as 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.75f, 2)]
    [InlineData(0.25f, 1)]
    [InlineData(0f, 0)]
    public void Counters_round_halves_to_even(float part, int shown) =>
        Assert.Equal(shown, AnimatableLabel.Between(0, 3, part));

    [Fact]
    public void A_counter_runs_up_over_real_time_and_ends_on_the_end_format()
    {
        var label = new SceneObject("label").AddComponent<Label>();
        var counter = label.SceneObject.Add<AnimatableLabel>(("textCounter", label));
        var seen = new List<string>();
        // Scaled time stands still, so the counter can only reach its end by unscaled time.
        Clock.Scale = 0f;
        counter.AnimateCounter(0, 3, 1f, "{0}", "{0}!");
        for (var i = 0; i < 80; i++)
        {
            // Read before the step, so the first entry is what AnimateCounter wrote at once.
            seen.Add(label.Text);
            Step();
        }
        Assert.Equal(["0", "1", "2"], seen.Distinct().Take(3));
        Assert.Equal("3!", seen[^1]);
    }

    [Fact]
    public void A_frame_counter_of_no_frames_leaves_the_text()
    {
        var label = new SceneObject("label").AddComponent<Label>(label => label.Text = "7");
        var counter = label.SceneObject.Add<AnimatableLabel>(("textCounter", label));
        // A whole number here counts frames, where the 1f of the test above counts seconds.
        counter.AnimateCounter(0, 3, 0, "{0}");
        Step(2);
        Assert.Equal("7", label.Text);
        counter.AnimateCounter(0, 4, 4, "{0}");
        Step(6);
        Assert.Equal("4", label.Text);
    }

    [Fact]
    public void An_input_field_prefers_the_outlined_field_and_reports_changes()
    {
        const string yaml = "{ rect: fill, InputField: { label: words }, children: [{ id: words, Label: }] }";
        var canvasField = ContentText.Instantiate<InputField>(yaml);
        var outlinedField = ContentText.Instantiate<InputField>(yaml);
        var field = new UIInputField { uiInput = canvasField, meshTextInput = outlinedField };
        var changes = new List<string>();
        field.onValueChanged += changes.Add;
        field.text = "Heron";
        Assert.Equal("Heron", outlinedField.Text);
        // Both fields are wired, yet one assignment reports one change.
        Assert.Equal(["Heron"], changes);
        Assert.True(field);
        Assert.False(new UIInputField());
    }

    [Fact]
    public void The_boot_installs_the_fallback_fonts_and_an_empty_list_keeps_those_there_were()
    {
        var font = Fonts.Default;
        // The list is static, so it is emptied first to show that Prepare fills it.
        Fonts.Fallbacks.Clear();
        MeshTextFontSettings.Instance = new MeshTextFontSettings().With(
            ("fallbackFonts", new[] { new Quillmere.Startup.Bundles.AssetReference(font) })
        );
        Quillmere.Startup.Scenes.PreloaderLoader.Prepare();
        Assert.Equal([font], Fonts.Fallbacks);

        MeshTextFontSettings.Instance = new MeshTextFontSettings();
        Quillmere.Startup.Scenes.PreloaderLoader.Prepare();
        Assert.Equal([font], Fonts.Fallbacks);
    }
}
