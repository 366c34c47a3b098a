/*
 * Exercises the popup manager from request to close: the order of its stack, pausing and resuming,
 * failed openings, scene changes, bus events and control of game time. OpenPopup only starts an
 * opening, so tests call Settle, or step a few frames to look at a state in between. Much of what
 * is checked is what remains afterwards: input unlocked, the dim gone, the stack empty and time
 * running again.
 */
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Factories;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.UI.Popups;

public sealed class PopupManagerTests : PopupSystemFixture
{
    [Fact]
    public void An_open_popup_dims_the_screen_and_stops_game_time_until_it_closes()
    {
        var message = Open<MessagePopup>("MessagePopup", "The bridge is out.", "Notice")!;

        Assert.Equal(PopupState.Resumed, message.CurrentPopupState);
        Assert.True(GameTimeStopped);
        Assert.True(Dimmed);
        Assert.False(InputLocked);

        message.onCloseButton();
        Settle();

        Assert.False(message.Exists());
        Assert.False(Dimmed);
        Assert.Empty(Manager.popupStack);
        AssertAtRest();
    }

    [Fact]
    public void A_popup_over_another_pauses_it_and_gives_it_back_a_moment_after_it_closes()
    {
        var below = Open<MessagePopup>("MessagePopup", "Below")!;
        var above = Open<QuestionPopup>("QuestionPopup", "question_text", "yes", "no")!;

        // The stack runs from bottom to top, so the last entry is the active popup.
        Assert.Equal([below, above], Manager.popupStack);
        Assert.Equal(PopupState.Paused, below.CurrentPopupState);
        Assert.False(below.SceneObject.ActiveSelf);

        above.onCloseButton();
        // The wait is short on purpose: 0.2 seconds falls between the upper popup's closing and
        // the lower one's return, when input must still be locked. Settle here would run past that
        // moment.
        RunFor(0.2f);
        Assert.True(InputLocked, "the lower popup is not back yet, so taps must wait");
        Settle();

        Assert.Equal(PopupState.Resumed, below.CurrentPopupState);
        Assert.True(below.SceneObject.ActiveSelf);
        Assert.True(GameTimeStopped);
        Assert.True(Dimmed);
        Assert.False(InputLocked);
    }

    [Fact]
    public void Two_openings_asked_in_one_frame_open_one_after_the_other()
    {
        Manager.OpenPopup("MessagePopup");
        Manager.OpenPopup("QuestionPopup");
        // The first request claims its place on NameStack at once; the second is held back until
        // the first opening is done, and is not dropped.
        Assert.Equal(["MessagePopup"], Manager.NameStack);
        Settle();

        Assert.Equal(["MessagePopup", "QuestionPopup"], Manager.NameStack);
        Assert.IsType<QuestionPopup>(Manager.ActivePopup);
    }

    [Fact]
    public void A_double_tap_opens_one_popup_and_tells_the_second_opener()
    {
        var aborted = new List<string>();
        // Both requests come in the same frame with the same name. Unlike two different names,
        // which queue, the repeat is refused and its aborted callback gets the name, so the list
        // holds one entry for two taps.
        for (var tap = 0; tap < 2; tap++)
            Manager.OpenPopup("MessagePopup", null, null, aborted.Add, null);
        Settle();

        Assert.Single(Manager.popupStack);
        Assert.Equal(["MessagePopup"], aborted);
        Assert.False(InputLocked);
    }

    [Fact]
    public void A_missing_popup_aborts_and_gives_back_the_popup_below_with_input_unlocked()
    {
        var below = Open<MessagePopup>("MessagePopup", "Below")!;
        var aborted = new List<string>();

        Manager.OpenPopup("NoSuchPopup", null, null, aborted.Add, null);
        Settle();

        ExpectError("can not load popup template NoSuchPopup");
        Assert.Equal(["NoSuchPopup"], aborted);
        Assert.Equal([below], Manager.popupStack);
        Assert.Equal(PopupState.Resumed, below.CurrentPopupState);
        Assert.True(below.SceneObject.ActiveSelf);
        Assert.False(InputLocked);

        // Closing the survivor and opening the same popup again shows that the failed opening left
        // no state that blocks later ones.
        below.onCloseButton();
        Settle();
        AssertAtRest();
        Assert.NotNull(Open<MessagePopup>("MessagePopup"));
    }

    [Fact]
    public void A_throwing_factory_or_opener_never_leaves_input_locked()
    {
        // Registering the factory under a name makes OpenPopup use it for that name.
        Manager.RegisterPopup("Broken", Root.AddComponent<ThrowingFactory>());
        var aborted = new List<string>();
        Manager.OpenPopup("Broken", null, null, aborted.Add, null);
        Settle();
        ExpectError("factory of Broken failed");
        // The factory throws without calling onSuccess or onFailure, so the manager logs a second
        // error for the missing answer and must itself report the abort.
        ExpectError("ended without an answer");
        Assert.Equal(["Broken"], aborted);
        AssertAtRest();

        // Here the popup is made and only the opener's callback throws. The popup still becomes
        // active, so it can be closed in the usual way below.
        Manager.OpenPopup("MessagePopup", _ => throw new InvalidOperationException("bad arguments"));
        Settle();
        ExpectError("bad arguments");
        Assert.False(InputLocked);
        Manager.ActivePopup!.onCloseButton();
        Settle();
        AssertAtRest();
    }

    [Fact]
    public void A_scene_change_in_mid_opening_ends_the_opening_and_leaves_nothing_locked()
    {
        var below = Open<MessagePopup>("MessagePopup")!;
        var aborted = new List<string>();
        Manager.OpenPopup("QuestionPopup", null, null, aborted.Add, null);
        // One frame puts the opening under way without finishing it; the assertion that follows
        // guards that setup, since the scene change must land in the middle.
        Step();
        Assert.True(Manager.IsPopupOpening);

        ChangeScene();
        Settle();

        Assert.Equal(["QuestionPopup"], aborted);
        Assert.Empty(Manager.popupStack);
        Assert.False(Dimmed);
        Assert.False(below.Exists());
        // Inactive objects are searched as well, because a paused or half-opened popup is inactive
        // and would otherwise go unnoticed.
        Assert.Empty(Manager.PopupParent!.SceneObject.GetComponentsInChildren<Popup>(includeInactive: true));
        AssertAtRest();
    }

    [Fact]
    public void Opening_and_closing_are_reported_on_the_bus()
    {
        // Recording has to begin before the popup is opened, or the opening event would be missed.
        var events = RecordEvents();
        var before = TimeUtilsSeconds();
        var message = Open<MessagePopup>("MessagePopup")!;
        message.onCloseButton();
        Settle();

        var opened = Assert.Single(events, sent => sent.Id == PopupManager.OpenPopupEvent).Args;
        Assert.Equal("MessagePopup", opened["popupType"]);
        Assert.Equal("MessagePopup", opened["popupName"]);
        var openId = long.Parse((string)opened["openID"]!, System.Globalization.CultureInfo.InvariantCulture);
        // The openID is the opening time in whole Unix seconds, sent as text. If the clock read
        // 100 before the call, 100 and 101 both pass, which allows for a second turning over in
        // between.
        Assert.InRange(openId, before, before + 1);
        var closed = Assert.Single(events, sent => sent.Id == PopupManager.ClosePopupEvent).Args;
        Assert.Equal("MessagePopup", closed["popupName"]);
    }

    [Fact]
    public void Opening_an_open_popup_brings_it_back_on_top()
    {
        var first = Open<MessagePopup>("MessagePopup")!;
        var second = Open<QuestionPopup>("QuestionPopup")!;

        var reopened = Open<MessagePopup>("MessagePopup");

        Assert.Same(first, reopened);
        // The reopened popup is moved, not added again: [first, second] becomes [second, first],
        // and the same instance is returned.
        Assert.Equal<Popup>([second, first], Manager.popupStack);
        Assert.Equal(PopupState.Resumed, first.CurrentPopupState);
        Assert.Equal(PopupState.Paused, second.CurrentPopupState);

        BackButton.HandlePress();
        Settle();
        Assert.False(first.Exists(), "the back button closes the popup on top");
        Assert.Equal([second], Manager.popupStack);

        RunFor(1f);
        BackButton.HandlePress();
        Settle();
        Assert.Empty(Manager.popupStack);
    }

    [Fact]
    public void A_popup_destroyed_from_outside_leaves_the_stack_and_gives_time_back()
    {
        var message = Open<MessagePopup>("MessagePopup")!;
        // Destroying the object bypasses onCloseButton, so the manager has to notice the loss
        // itself and release game time.
        EngineObject.Destroy(message.SceneObject);
        Settle();

        Assert.Empty(Manager.popupStack);
        Assert.False(GameTimeStopped);
    }

    [Fact]
    public void A_popup_still_open_as_a_level_loads_does_not_hold_the_levels_time_and_a_level_popup_left_open_holds_the_lobbys()
    {
        // A lesson over the lobby that the player answers by starting a level: the level's loader takes game time
        // over while it is still up, and the scene change closes it afterwards.
        Open<MessagePopup>("MessagePopup", "Tap the stone");
        Assert.True(GameTimeStopped);
        var level = new SceneObject("levels").Add<Quillmere.Level.Loading.Match3DLoader>();
        // SetTimeScaleManager returns the manager it replaces. The lobby's is kept here so that it
        // can be handed back later, when the call must return the level's in turn.
        var lobbys = Manager.SetTimeScaleManager(level);
        Assert.False(GameTimeStopped);
        Manager.ClosePopups();
        Settle();
        // The lesson closes only after the level has taken time over, and its closing must leave
        // the level's speed at 1.
        Assert.Equal(1f, Clock.Scale);

        // In the level popups leave the speed alone; one still open on the way back holds the lobby's time until it goes.
        var win = Open<MessagePopup>("MessagePopup", "Victory!")!;
        Assert.False(GameTimeStopped);
        Assert.Same(level, Manager.SetTimeScaleManager(lobbys));
        // Nothing was opened or closed in between: the handover alone must stop time, because the
        // popup is still up.
        Assert.True(GameTimeStopped);
        win.onCloseButton();
        Settle();
        AssertAtRest();
    }

    private static long TimeUtilsSeconds() => Quillmere.Core.Dates.TimeUtils.GetUnixTimeStamp();

    /// <summary>
    /// Fails in the middle of its routine. The frame's wait puts the throw on a later resume, once
    /// the opening is already under way, and neither callback is ever called.
    /// </summary>
    private sealed class ThrowingFactory : AbstractPopupFactory
    {
        public override IEnumerator CreatePopup(
            string popupTemplateName,
            Transform? parent,
            Action<Popup> onSuccess,
            Action<string> onFailure,
            float instantiateDelay
        )
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("the template is broken");
        }
    }
}
