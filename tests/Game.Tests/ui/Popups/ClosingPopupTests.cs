using Quillmere.Engine.Playing;
using Quillmere.Lobby.Views;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.UI.Popups;

/// <summary>
/// The new-place ribbon over the dimmed village, and Play under it: a tap while the ribbon plays its way out is not
/// Play's, however the ribbon was sent away.
/// </summary>
public sealed class ClosingPopupTests : PopupSystemFixture
{
    public enum Close
    {
        TapElsewhere,
        ItsTimer,
        Escape,
    }

    private int plays;

    // Seconds into the ribbon's going (it takes 0.3 s), from its first frame to its last few.
    [Theory]
    [InlineData(Close.TapElsewhere, 0.0)]
    [InlineData(Close.TapElsewhere, 0.15)]
    [InlineData(Close.TapElsewhere, 0.25)]
    [InlineData(Close.ItsTimer, 0.0)]
    [InlineData(Close.ItsTimer, 0.1)]
    [InlineData(Close.ItsTimer, 0.25)]
    [InlineData(Close.Escape, 0.0)]
    [InlineData(Close.Escape, 0.15)]
    [InlineData(Close.Escape, 0.25)]
    public void A_tap_while_a_popup_plays_its_way_out_does_not_reach_the_button_under_it(Close close, double after)
    {
        var ribbon = Open<NewLocationInfo>("map/NewLocationInfo", "map_reed_ferry")!;
        var play = new Vector2(540f, 300f);
        PlayUnder(play, () => plays++);
        var hand = new Hand(Host);
        switch (close)
        {
            case Close.TapElsewhere:
                hand.Tap(new Vector2(540f, 1500f));
                break;
            case Close.ItsTimer:
                RunUntil(() => ribbon.CurrentPopupState == PopupState.Closed, 5f);
                break;
            case Close.Escape:
                hand.Back();
                break;
        }
        Assert.Equal(PopupState.Closed, ribbon.CurrentPopupState);
        RunFor((float)after);
        Assert.True(ribbon.Exists(), "the ribbon was gone before the tap");

        hand.Tap(play);
        Assert.Equal(0, plays);

        // Gone, and its dim before it: the village answers in the very next frame.
        RunUntil(() => !ribbon.Exists(), 2f);
        hand.Tap(play);
        Assert.Equal(1, plays);
        AssertAtRest();
        AssertNoErrors();
    }

    // A message closed by its button, on quick frames and on slow ones (where the whole of its going fits into the
    // frame after the tap, which the player saw it in), over another popup that comes back after it, and with the
    // second tap of a double tap on the spot of its button, which finds nothing for a while longer.
    [Theory]
    [InlineData(1 / 60.0, false, false)]
    [InlineData(0.3, false, false)]
    [InlineData(1 / 60.0, true, false)]
    [InlineData(1 / 60.0, false, true)]
    [InlineData(0.3, false, true)]
    public void A_tap_right_after_a_popup_was_closed_goes_nowhere_and_a_later_one_reaches_what_it_uncovered(
        double frameSeconds,
        bool overAnother,
        bool onTheSameSpot
    )
    {
        if (overAnother)
            Open<MessagePopup>("QuestionPopup");
        var popup = Open<MessagePopup>("MessagePopup", "The lanterns are lit")!;
        var ok = Canvas.ScreenRectOf((RectTransform)popup.Transform.Find("panel/actions/ok")!).Center;
        var play = onTheSameSpot ? ok : ok + new Vector2(0f, 200f);
        PlayUnder(play, () => plays++);
        var length = Host.FrameLength;
        Host.FrameLength = TimeSpan.FromSeconds(frameSeconds);
        var hand = new Hand(Host);
        hand.Tap(ok);
        Assert.Equal(PopupState.Closed, popup.CurrentPopupState);
        Assert.True(popup.Exists());
        hand.Tap(play);
        Host.FrameLength = length;
        Assert.Equal(0, plays);

        Settle();
        Assert.Equal(overAnother ? 1 : 0, Manager.popupCount);
        if (overAnother)
            return;
        hand.Tap(play);
        Assert.Equal(1, plays);
        AssertAtRest();
    }
}
