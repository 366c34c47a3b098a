using Quillmere.Engine.Playing;

namespace Quillmere.Engine.Tests.UI;

public sealed class WidgetTests : UIFixture
{
    [Fact]
    public void A_button_makes_its_authored_calls_only_for_a_real_click_and_says_a_tap_was_refused_only_while_greyed_itself()
    {
        Show(
            """
            - { id: spy, rect: { size: 0 }, PointerSpy: }
            - id: go
              rect: { size: 300 }
              CanvasGroup:
              Button:
                onClick:
                - { target: spy.PointerSpy, method: NoteNumber, argument: 7 }
                - { target: self, method: Interactable, argument: false }
            """
        );
        var button = Get<Button>("go");
        button.Clicked += () => Get<PointerSpy>("spy").Heard.Add("event");
        button.Refused += () => Get<PointerSpy>("spy").Heard.Add("refused");

        Hand.Drag(Middle, Vector2.Zero);
        Get<CanvasGroup>("go").Interactable = false;
        Hand.Tap(Middle);
        Get<CanvasGroup>("go").Interactable = true;
        Hand.Tap(Middle);
        Hand.Tap(Middle);
        Get<CanvasGroup>("go").Interactable = true;
        button.Interactable = false;
        Hand.Tap(Middle);

        Assert.Equal(["#7", "event", "refused"], Get<PointerSpy>("spy").Heard);
    }

    // Nothing here takes a drag, as nothing does under the backpack's own items: a press that went past the threshold
    // is still a drag, and let go back on the button it is no tap of it, unless the button asks for those too.
    [Theory]
    [InlineData(0f, false, 1)]
    [InlineData(12f, false, 1)]
    [InlineData(120f, false, 0)]
    [InlineData(120f, true, 1)]
    public void A_button_is_clicked_only_by_a_press_that_stayed_near_where_it_went_down(
        float wander,
        bool clickedByDrags,
        int clicks
    )
    {
        Show(
            $"- {{ id: go, rect: {{ size: 300 }}, Image: , Button: {{ clickedByDrags: {(clickedByDrags ? "true" : "false")} }} }}"
        );
        var heard = 0;
        Get<Button>("go").Clicked += () => heard++;

        Hand.Press(Middle);
        Hand.MoveTo(Middle + new Vector2(wander, 0f));
        Hand.MoveTo(Middle + new Vector2(0f, 4f));
        Hand.Release();

        Assert.Equal(clicks, heard);
    }

    // A popup springing in, or a screen fading out, leaves its controls in place at an alpha nobody can see: they take
    // no tap then, but still keep it from what lies behind. A dim or a lock in such a group is meant to catch it.
    [Theory]
    [InlineData(1f, 1f, false, "#7")]
    [InlineData(0f, 1f, false, "")]
    [InlineData(1f, 0.02f, false, "")]
    [InlineData(0.2f, 0.2f, false, "")]
    [InlineData(0.3f, 0.3f, false, "#7")]
    [InlineData(0f, 1f, true, "#7")]
    public void A_control_faded_out_to_nothing_takes_no_tap_yet_keeps_it_from_what_lies_behind(
        float outer,
        float inner,
        bool innerStandsAlone,
        string heard
    )
    {
        Show(
            $$"""
            - { id: behind, rect: { size: 400 }, Image: , PointerSpy: }
            - { id: spy, rect: { size: 0 }, PointerSpy: }
            - id: screen
              CanvasGroup: { alpha: {{outer}} }
              children:
                - id: go
                  rect: { size: 300 }
                  Image:
                  CanvasGroup: { alpha: {{inner}}, ignoreParents: {{innerStandsAlone.ToString().ToLowerInvariant()}} }
                  Button: { onClick: [{ target: spy.PointerSpy, method: NoteNumber, argument: 7 }] }
                - { id: dim, rect: { size: 40, pos: [500, 0] }, Image: , PointerSpy: }
            """
        );
        Get<Button>("go").Refused += () => Get<PointerSpy>("spy").Heard.Add("refused");

        Hand.Tap(Middle);
        Hand.Tap(Middle + new Vector2(500f, 0f));

        Assert.Equal(heard, string.Join(' ', Get<PointerSpy>("spy").Heard));
        Assert.Empty(Get<PointerSpy>("behind").Heard);
        Assert.Equal(heard.Length > 0, ScreenReader.Find("go") is not null);
        Assert.Contains("click", Get<PointerSpy>("dim").Heard);
    }

    [Theory]
    [InlineData("method: Missing")]
    [InlineData("method: NoteNumber, argument: seven")]
    public void A_call_that_cannot_be_made_is_a_content_fault(string call) =>
        Assert.Throws<ContentException>(() =>
            Show($"- {{ PointerSpy: , Button: {{ onClick: [{{ target: self.PointerSpy, {call} }}] }} }}")
        );

    [Fact]
    public void A_button_is_drawn_smaller_while_held_and_grey_while_off()
    {
        Show("- { id: go, rect: { size: 200 }, Image: , Button: { pressedScale: 0.9 } }");
        Hand.Press(Middle);
        Host.RunFor(0.2f);
        Assert.Equal(Middle.X - 90f, Stage.Current.Draw().Vertices[0].Position.X, 0.01f);

        Get<Button>("go").Interactable = false;
        Assert.Equal(255, Stage.Current.Draw().Vertices[0].Effects.R);
    }

    [Fact]
    public void A_group_keeps_exactly_one_toggle_on()
    {
        Show(
            """
            - { id: spy, rect: { size: 0 }, ToggleGroup: , PointerSpy: }
            - { id: a, rect: { anchor: left }, Toggle: { isOn: true, group: spy, onChange: [{ target: spy, method: NoteFlag }] } }
            - { id: b, rect: { anchor: right }, Toggle: { group: spy } }
            """
        );
        Hand.Tap("b");
        Hand.Tap("b");

        Assert.Same(Get<Toggle>("b"), Get<ToggleGroup>("spy").Current);
        Assert.Equal(["False"], Get<PointerSpy>("spy").Heard);
    }

    [Fact]
    public void A_slider_follows_the_pointer_within_its_limits()
    {
        Show(
            "- { id: volume, rect: { size: [400, 60] }, Slider: { fill: fill, max: 10, wholeNumbers: true }, children: [{ id: fill }] }"
        );
        Hand.Tap(Middle + new Vector2(-115f, 0f));
        Assert.Equal((2f, 80f), (Get<Slider>("volume").Value, MathF.Round(Box("fill").Width)));

        Hand.Drag(Middle, Screen.Size);
        Assert.Equal(10f, Get<Slider>("volume").Value);
    }

    [Fact]
    public void A_dropdown_opens_over_later_siblings_and_closes_on_a_press_elsewhere()
    {
        Show(
            """
            - id: menu
              rect: { size: [400, 100] }
              Label:
              Dropdown: { caption: self, list: list, item: item, options: [Reed, Toad] }
              children:
              - id: list
                active: false
                rect: { size: [400, 200], pos: [0, -200] }
                VerticalLayout:
                children: [{ id: item, active: false, rect: { size: [400, 100] }, Button: , Label: }]
            - { rect: { anchor: fill-bottom, height: 900 }, Image: }
            """
        );
        var menu = Get<Dropdown>("menu");
        Hand.Tap(menu);
        Hand.Tap("Toad");
        Assert.Equal((1, "Toad", false), (menu.Value, menu.Caption.Text, menu.IsOpen));

        Hand.Tap(menu);
        Hand.Tap(Vector2.One);
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void An_input_field_is_edited_only_while_it_has_the_focus()
    {
        Show(
            "- { id: age, rect: { size: [400, 100] }, Label: , InputField: { label: self, accepts: Integer, characterLimit: 4 } }"
        );
        var field = Get<InputField>("age");
        List<string> ended = [];
        field.EditEnded += ended.Add;

        Hand.Type("9");
        Hand.Tap(field);
        Hand.Type("-1x2-345");
        Hand.PressKey(Key.Left);
        Hand.PressKey(Key.Backspace);
        Hand.PressKey(Key.Enter);
        Hand.Type("9");

        Assert.Equal(["-13"], ended);
        Assert.True(ScreenReader.Shows("-13"));
    }

    [Fact]
    public void A_fields_hint_stays_while_it_is_empty_even_with_the_focus_and_goes_at_the_first_letter()
    {
        Show(
            """
            - id: name
              rect: { size: [400, 100] }
              InputField: { label: typed, placeholder: hint }
              children:
                - { id: typed, rect: fill, Label: }
                - { id: hint, rect: fill, Label: "Type a name" }
            """
        );
        var field = Get<InputField>("name");
        var hint = Get<Label>("hint").SceneObject;

        Hand.Tap(field);
        Assert.True(hint.IsActive);
        Hand.Type("M");
        Assert.False(hint.IsActive);
        Hand.PressKey(Key.Backspace);
        Assert.True(hint.IsActive);
    }

    [Fact]
    public void Letters_typed_before_a_press_on_another_field_stay_in_the_field_they_were_typed_into()
    {
        Show(
            """
            - { id: first, rect: { pos: [0, 200], size: [400, 100] }, Label: , InputField: { label: self } }
            - { id: second, rect: { pos: [0, -200], size: [400, 100] }, Label: , InputField: { label: self } }
            """
        );
        var first = Get<InputField>("first");
        var second = Get<InputField>("second");

        Hand.Tap(first);
        Hand.Type("ab");
        // The last letter and the press on the next field arrive within one frame, as they do from a fast typist.
        Input.Feed.Type("c");
        Hand.Tap(second);
        Hand.Type("x");

        Assert.Equal("abc", first.Text);
        Assert.Equal("x", second.Text);
    }

    [Theory]
    // Presses that all came and went between two frames, as the window's key queue reports them.
    [InlineData(4, 0, "ab")]
    [InlineData(2, 0, "abcd")]
    // One press held down long enough for the system to repeat it twice.
    [InlineData(1, 2, "abc")]
    public void Every_press_of_a_key_reaches_the_field_even_between_two_frames(int presses, int repeats, string left)
    {
        Show("- { id: name, rect: { size: [400, 100] }, Label: , InputField: { label: self } }");
        var field = Get<InputField>("name");
        Hand.Tap(field);
        Hand.Type("abcdef");

        for (var press = 0; press < presses; press++)
            Input.Feed.PressKey(Key.Backspace);
        for (var repeat = 0; repeat < repeats; repeat++)
            Input.Feed.RepeatKey(Key.Backspace);
        Input.Feed.SetKey(Key.Backspace, false);
        Hand.Type("");

        Assert.Equal(left, field.Text);
    }
}
