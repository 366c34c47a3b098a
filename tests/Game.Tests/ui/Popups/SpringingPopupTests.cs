/*
 * Opens a shipped popup and watches one of its buttons frame by frame as the panel fades in,
 * stopping at the first frame where the button is both visible and answering, or after 120 frames.
 */
using Quillmere.Engine.Playing;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.UI.Popups;

/// <summary>A popup springs in from nothing: its buttons answer from the first frame it can be seen, not before.</summary>
public sealed class SpringingPopupTests : PopupSystemFixture
{
    [Theory]
    [InlineData("MessagePopup", "panel/actions/ok")]
    [InlineData("QuestionPopup", "panel/close")]
    [InlineData("ChangeLanguagePopup", "panel/actions/save")]
    public void A_popup_s_button_is_out_of_reach_while_its_panel_is_faded_to_nothing(string name, string buttonPath)
    {
        Popup? opened = null;
        Manager.OpenPopup(name, popup => opened = popup);
        var (unseenFrames, unseenButAnswering, seenAndAnswering) = (0, 0, false);
        for (var frame = 0; frame < 120 && !seenAndAnswering; frame++)
        {
            Host.Step();
            // Frames before the popup is delivered, or with the button inactive, are left out of
            // the counts.
            if (opened?.Transform.Find(buttonPath) is not { } button || !button.SceneObject.IsActive)
                continue;
            var seen = CanvasGroup.AlphaOf(button) >= 0.05f;
            // Answering takes both: the button can be reached on screen and is interactable.
            var answers =
                ScreenReader.Reach(button.SceneObject) is not null
                && button.SceneObject.GetComponent<Button>() is { IsInteractable: true };
            unseenFrames += seen ? 0 : 1;
            unseenButAnswering += !seen && answers ? 1 : 0;
            seenAndAnswering = seen && answers;
        }

        // Without an unseen frame, the zero expected below would prove nothing.
        Assert.True(unseenFrames > 0, "the panel never sprang in from nothing");
        Assert.Equal(0, unseenButAnswering);
        Assert.True(seenAndAnswering, "the button never answered once seen");
        AssertNoErrors();
    }
}
