/*
 * Checks the two-sided value picker, a state switch for groups of objects, single selection among
 * items, and named colour looks. Each test spawns its component with the fields it needs and calls
 * it directly, without stepping frames, so results have to be there when the call returns.
 */
using Quillmere.Core.Switches;
using Quillmere.UI.Controls;

namespace Quillmere.Game.Tests.UI.Controls;

public sealed class PickerTests : GameFixture
{
    public sealed class LevelPicker : BaseTwoSidePicker<int>
    {
        public int Refused { get; private set; }

        /// <summary>
        /// Counts refused picks, so a test can tell a refusal from a pick that did nothing.
        /// </summary>
        protected override void PickFailureAction() => Refused++;

        protected override string ValueToString(int value) => $"level {value}";
    }

    [Fact]
    public void A_picker_cycles_both_ways_and_refuses_while_disabled()
    {
        var label = new SceneObject("value").AddComponent<Label>();
        var picker = Spawn<LevelPicker>(("valueText", label));
        var picks = 0;
        picker.onValueChanged += _ => picks++;
        picker.Setup([1, 2, 3]);
        Assert.Equal("level 1", label.Text);
        // Going back from the first value wraps to the last, and the next pick wraps forward
        // again.
        picker.PickPrevValue();
        Assert.Equal(3, picker.CurrentValue);
        picker.PickNextValue();
        Assert.Equal("level 1", label.Text);

        picker.Disable();
        picker.PickNextValue();
        Assert.Equal(1, picker.Refused);
        // Only the two successful moves count: neither Setup nor the refused pick raises the
        // event.
        Assert.Equal(2, picks);

        picker.Enable();
        picker.PickNextValue();
        picker.PickNextValue();
        // The two picks left the index at 2, and Setup does not reset it. It is now outside the
        // one-item list, so the value is the default 0. One step back gives index 1, still
        // outside; the next pick wraps to 0 and yields 5.
        picker.Setup([5]);
        Assert.Equal(0, picker.CurrentValue);
        picker.PickPrevValue();
        Assert.Equal(1, picker.CurrentIndex);
        Assert.Equal(0, picker.CurrentValue);
        picker.PickNextValue();
        Assert.Equal(5, picker.CurrentValue);
    }

    [Fact]
    public void A_ui_state_shows_one_group_or_none()
    {
        var groups = Enumerable.Range(0, 3).Select(i => new SceneObject($"g{i}")).ToArray();
        var states = groups
            .Select(group => new OnOffObjects().With(("onObjects", new Transform?[] { group.Transform })))
            .ToArray();
        var ui = Spawn<UIState>(("states", states), ("currentState", 1));
        Assert.Equal([false, true, false], groups.Select(group => group.ActiveSelf));
        // An index equal to the number of states is valid and means that no group is shown. Beyond
        // that, or below zero, the call is refused and the state stays 3.
        Assert.Equal(3, ui.SetState(3));
        Assert.All(groups, group => Assert.False(group.ActiveSelf));
        Assert.Equal(3, ui.SetState(4));
        Assert.Equal(3, ui.SetState(-1));
    }

    public sealed class Emblem : SelectableData;

    [Fact]
    public void Selecting_an_item_deselects_the_last_one_first()
    {
        var a = Spawn<Emblem>();
        var b = Spawn<Emblem>();
        var changes = 0;
        a.OnValueChanged += _ => changes++;
        a.Setup("wolf");
        Assert.Equal(1, changes);

        var group = new SelectableDataController([a, b]);
        var told = new List<string?>();
        group.onDataChanged = item => told.Add(item.GetData<string>());
        group.Select(0);
        b.Setup("heron");
        group.Select(b);
        Assert.False(a.IsSelected);
        Assert.Same(b, group.SelectedImage);
        // Only selections are told, with the data held at that moment; deselecting the first item
        // adds no entry.
        Assert.Equal(["wolf", "heron"], told);
        Assert.Null(group.GetSelectable(5));

        group.Clear();
        Assert.Equal(0, group.Size);
        // Clear empties the group and deselects the item, but the reference to the last selection
        // stays.
        Assert.Same(b, group.SelectedImage);
        Assert.False(b.IsSelected);
    }

    [Fact]
    public void Colour_looks_are_applied_and_put_back()
    {
        var icon = new SceneObject("icon").AddComponent<Image>(image => image.Color = Color.White);
        var caption = new SceneObject("caption").AddComponent<Label>(label => label.Color = Color.Black);
        UIElementColoring.ColorSettings Look(string name, Color color) =>
            new()
            {
                settingName = name,
                colorComponents =
                [
                    new() { component = icon, color = color },
                    new() { component = caption, color = color },
                ],
            };
        var coloring = Spawn<UIElementColoring>(
            (
                "settings",
                new List<UIElementColoring.ColorSettings> { Look("locked", Color.Grey), Look("danger", Color.Red) }
            )
        );
        // Nothing has been applied yet, so a reset must leave the colours alone.
        coloring.ResetColors();
        Assert.Equal(Color.White, icon.Color);
        coloring.SetColors("locked");
        // Applied on top of another look. The reset below must return to white and black, the
        // colours from before the first look, not to grey.
        coloring.SetColors("danger");
        coloring.SetColors("nothing");
        Assert.Equal(Color.Red, caption.Color);
        coloring.ResetColors();
        Assert.Equal(Color.White, icon.Color);
        Assert.Equal(Color.Black, caption.Color);
    }
}
