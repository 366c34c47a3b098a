/*
 * Checks the alert, the quick-time indicators and the root that holds them, then the dialogue
 * controls on an animated panel. The alert cases go through the shipped panel that the constructor
 * loads under a canvas, and follow the alert from Showing through Fading to Hidden by running time
 * forward. The root must stay up while an alert stands or a part still fades, so those cases
 * overlap shows and hides on purpose. The indicator, root and animated-panel cases build small
 * objects of their own, where the timing is known.
 */
using Quillmere.Story.Dialogue;
using Quillmere.Story.UI;
using Quillmere.Story.UI.Controls;

namespace Quillmere.Game.Tests.Story.UI;

/// <summary>The dialogue's furniture outside the lines: the alert, the quick-time indicators and the root.</summary>
public sealed class DialogueUITests : GameFixture
{
    private readonly VeskalDialogueUI panel;

    public DialogueUITests()
        : base(shippedContent: true)
    {
        var canvas = new SceneObject("screen", rect: true).AddComponent<Canvas>();
        panel = EngineObject
            .Instantiate(Resources.Load<SceneObject>("story/ui/DialoguePanel")!, canvas.Transform)
            .GetComponent<VeskalDialogueUI>()!;
        panel.SceneObject.SetActive(true);
        Step(2);
    }

    private AlertControls Alert => panel.Alert!;

    [Fact]
    public void An_alert_stands_its_time_then_fades_and_an_empty_one_hides_it()
    {
        panel.ShowAlert("The mill wakes", 5f);
        Assert.True(panel.UIRoot!.IsDisplayed);
        Assert.True(Alert.line!.SceneObject.IsActive);

        // The fade takes up the last second of the 5: at 3.9 the alert still shows, at 4.1 it
        // fades, and at 5.15 it is gone.
        RunFor(3.9f);
        Assert.Equal(AlertState.Showing, Alert.State);
        RunFor(0.2f);
        Assert.Equal(AlertState.Fading, Alert.State);
        RunFor(1.05f);
        Assert.Equal(AlertState.Hidden, Alert.State);
        Assert.False(Alert.line.SceneObject.IsActive);

        panel.ShowAlert("Again", 5f);
        // An empty message works as a hide and takes effect within the call, with no frame in
        // between and no fade.
        panel.ShowAlert("", 5f);
        Assert.Equal(AlertState.Hidden, Alert.State);
        Assert.False(Alert.panel!.IsActive);
    }

    [Fact]
    public void The_alerts_dark_band_comes_and_goes_with_its_words_and_never_stands_empty()
    {
        var band = Alert.panel!.GetComponent<Image>()!;
        // The band's own alpha may be below 1 even when fully shown, so it is read before the
        // alert starts and used to scale the band to the range 0 to 1.
        var full = band.Alpha;
        List<string> empty = [];
        panel.ShowAlert("The spare wick goes into Mira's lantern.", 3f);
        // The 300 frames keep the loop from running on if the alert doesn't end; the check for
        // Hidden after it tells the two endings apart.
        for (var frame = 0; frame < 300 && Alert.State != AlertState.Hidden; frame++)
        {
            if (band.SceneObject.IsActive)
            {
                // What the player sees is the part's own alpha times that of the groups above it,
                // so both are counted for the band and for the words.
                var dark = band.Alpha / full * CanvasGroup.AlphaOf(band.Transform);
                var words = Alert.line!.Alpha * CanvasGroup.AlphaOf(Alert.line.Transform);
                // The band may be fainter than the words but not darker; 0.01 allows for rounding.
                if (dark > words + 0.01f)
                    empty.Add($"frame {frame} ({Alert.State}): band {dark:0.00}, words {words:0.00}");
            }
            Step();
        }
        Assert.Equal(AlertState.Hidden, Alert.State);
        Assert.True(empty.Count == 0, string.Join('\n', empty.Take(5)));
    }

    [Fact]
    public void A_continue_hides_the_alert_for_good_and_closing_lets_the_root_go_but_a_standing_alert_keeps_it()
    {
        panel.Open();
        panel.ShowAlert("The mill wakes", 5f);
        panel.Close();
        // Half a second is well inside the alert's 5, so the root is still up for the alert alone,
        // although the dialogue has closed.
        RunFor(0.5f);
        Assert.True(panel.UIRoot!.IsDisplayed);

        panel.Open();
        RunFor(0.5f);
        panel.OnContinue(false);
        Step();
        Assert.False(Alert.line!.SceneObject.IsActive);
        Assert.Equal(AlertState.Hidden, Alert.State);
        // Runs past the time the alert had left, to show that its old timer doesn't bring it back
        // or change its state.
        RunFor(5f);
        Assert.Equal(AlertState.Hidden, Alert.State);
        panel.Close();
        RunFor(0.5f);
        Assert.False(panel.UIRoot.IsDisplayed);
    }

    [Fact]
    public void An_alert_takes_the_keyboard_from_the_name_field_and_a_tap_on_it_puts_it_away()
    {
        var field = ContentText.Instantiate<InputField>(
            "rect: { size: [300, 100] }\nInputField: { label: words }\nchildren: [{ id: words, Label: }]"
        );
        // The field must really hold the focus first, or losing it to the alert would prove
        // nothing.
        field.Focus();
        Step();
        Assert.True(field.IsFocused);

        panel.ShowAlert("The spare wick goes into Mira's lantern.", 5f);
        Step();
        // The alert's button becomes the selected control, which is what takes the focus from the
        // field.
        Assert.Same(Alert.continueButton, UIInput.Selected);
        Assert.False(field.IsFocused);

        Alert.continueButton!.Click();
        Step();
        Assert.False(Alert.panel!.IsActive);
    }

    [Fact]
    public void A_dialogue_panel_under_no_canvas_gets_one_of_its_own_so_that_its_taps_arrive()
    {
        var loose = EngineObject
            .Instantiate(Resources.Load<SceneObject>("story/ui/DialoguePanel")!)
            .GetComponent<VeskalDialogueUI>()!;
        loose.SceneObject.SetActive(true);
        Step();

        var canvas = loose.SceneObject.GetComponentInParents<Canvas>();
        Assert.NotNull(canvas);
        Assert.Equal("EventSystem", canvas.SceneObject.Name);
        Assert.True(canvas.TakesInput);
        // The one on the screen's canvas is left where it is.
        Assert.Equal("screen", panel.SceneObject.GetComponentInParents<Canvas>()!.SceneObject.Name);
    }

    [Fact]
    public void An_indicator_shown_twice_counts_once_and_one_outside_the_set_is_ignored()
    {
        var indicators = new[] { new SceneObject("fire1"), new SceneObject("fire2") };
        foreach (var indicator in indicators)
            indicator.SetActive(false);
        var qte = new QTEControls(indicators);

        qte.ShowIndicator(0);
        qte.ShowIndicator(0);
        // The set holds only indexes 0 and 1, so 5 must neither throw nor count. If it or the
        // second show of 0 were counted, the one hide below would leave AreVisible true.
        qte.ShowIndicator(5);
        Assert.True(qte.AreVisible);
        qte.HideIndicator(0);
        Assert.False(qte.AreVisible);
        Assert.False(indicators[0].ActiveSelf);

        qte.ShowIndicator(1);
        // Switching the controls off also clears what was shown, so indicator 1 needs no hide of
        // its own.
        qte.SetActive(false);
        Assert.False(qte.AreVisible);
        Assert.False(indicators[1].ActiveSelf);
    }

    [Fact]
    public void A_hide_of_the_root_waits_for_its_fading_parts_and_a_show_meanwhile_keeps_it_up()
    {
        var root = new SceneObject("root");
        var part = new SceneObject("part", root.Transform);
        part.AddComponent<CanvasGroup>();
        var fade = part.AddComponent<AlphaDialogueTween>();
        var ui = new DialogueUIRoot(root.Transform, deactivateWhenHidden: true);
        var hidden = 0;
        ui.UIHidden += () => hidden++;
        Step();

        // The fade must be running before Hide is called, since it is what the root waits for. The
        // Show below then cancels the pending hide, and even a second later UIHidden has not been
        // raised.
        fade.PlayBackward(null);
        ui.Hide();
        ui.Hide();
        Step();
        Assert.True(root.ActiveSelf);
        ui.Show();
        RunFor(1f);
        Assert.True(root.ActiveSelf);
        Assert.Equal(0, hidden);

        // Nothing fades now, so the root goes down and UIHidden is raised for the first time, the
        // two earlier hides having left no event behind.
        ui.Hide();
        RunFor(1f);
        Assert.False(root.ActiveSelf);
        Assert.Equal(1, hidden);
    }
}

/// <summary>The dialogue's controls on a panel that an animator shows and hides.</summary>
public sealed class AnimatedDialogueControlsTests : GameFixture
{
    /// <summary>
    /// A small animator with a known hide motion: the Hide trigger plays a clip of half a second
    /// and then passes to gone. The case's waits of 0.3 and 0.5 seconds are chosen against that
    /// length.
    /// </summary>
    private const string Panel = """
        Image: {}
        children: [{ id: dot }]
        Animator:
          states:
            - name: idle
            - name: shown
              when: Show
            - name: hiding
              when: Hide
              next: gone
              clip: { tracks: { dot.y: { 0: 0, 0.5: 10 linear } } }
            - name: gone
        """;

    [Fact]
    public void The_panel_plays_its_hide_motion_out_before_it_goes()
    {
        Spawn<DialogueSystemController>();
        var panel = ContentText.Instantiate(Panel);
        var controls = new EngineUIDialogueControls { panel = panel.GetComponent<Image>() };
        Step();

        controls.SetActive(true);
        RunFor(0.2f);
        Assert.Equal("shown", panel.GetComponent<Animator>()!.CurrentState().Name);

        controls.SetActive(false);
        // At 0.3 of the clip's 0.5 seconds the panel must still be active; by 0.8 the motion is
        // over and it is switched off.
        RunFor(0.3f);
        Assert.True(panel.ActiveSelf);
        RunFor(0.5f);
        Assert.False(panel.ActiveSelf);

        // Hidden already, a second hide goes at once.
        panel.SetActive(true);
        controls.SetActive(false);
        Assert.False(panel.ActiveSelf);
    }
}
