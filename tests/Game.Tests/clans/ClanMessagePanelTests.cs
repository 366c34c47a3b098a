/*
 * Checks that the message panel clears its input on hiding, focuses it on showing, and can start
 * hidden through hideOnAwake.
 */
using Quillmere.Clans.Views;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanMessagePanelTests : GameFixture
{
    [Fact]
    public void The_panel_hides_once_dropping_the_typed_line_and_shows_again_with_the_focus_on_its_input()
    {
        var input = Spawn<InputField>(("label", Spawn<Label>()));
        var panel = Spawn<ClanMessagePanel>(("messageTextPro", input));
        var told = new List<string>();
        panel.onHidden += _ => told.Add("hidden");
        panel.onShown += _ => told.Add("shown");
        input.Text = "half a line";

        // The panel is already visible, so this call raises no event, and neither does the second
        // Hide. Four calls here and one Show later therefore leave just "hidden" and "shown" in
        // the list.
        panel.Show();
        panel.Hide();
        panel.Hide();
        Assert.True(panel.IsHidden);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal("", input.Text);

        panel.Show();
        Assert.False(panel.IsHidden);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(input.IsSelected);
        Assert.Equal(["hidden", "shown"], told);
    }

    [Fact]
    public void A_panel_set_to_hide_on_waking_starts_hidden()
    {
        var panel = Spawn<HiddenPanel>(("hideOnAwake", true));
        Assert.True(panel.IsHidden);
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
