using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>
/// Says why a dropped item flew back: there was no room for it where it was let go, the item it was let go on is of
/// its kind but of another level, or a lesson wants it where its hand shows; and, when a drop pushed the items under
/// it back to the offer, where they went. Other parts of the open backpack say
/// why a tap did nothing in the same place (<see cref="Say"/>).
/// </summary>
[Service(typeof(NoRoomNotice))]
public sealed class NoRoomNotice : Component
{
    [Authored]
    private Component moveAction = null!;

    /// <summary>A canvas on the screen, so that the battle's badges and buttons stay under the word.</summary>
    [Authored]
    private SceneObject notice = null!;

    [Authored]
    private LocalizedLabel? text;

    [Authored]
    private string noRoomKey = "backpack_no_room";

    [Authored]
    private string offLessonKey = "backpack_off_lesson";

    [Authored]
    private string otherLevelKey = "backpack_other_level";

    [Authored]
    private string pushedBackKey = "backpack_pushed_back";

    [Authored]
    private string lockedKey = "backpack_lesson_first";

    /// <summary>What an offer that takes nothing back says to a grid item let go over it; empty says nothing.</summary>
    [Authored]
    private string offerRefusedKey = "";

    [Authored]
    private float seconds = 1.8f;

    private float left;
    private string? waiting;

    private IBackPackMoveAction Action => (IBackPackMoveAction)moveAction;

    public bool IsShown => notice.ActiveSelf;

    public string ShownKey => text?.Key ?? noRoomKey;

    protected override void OnEnable()
    {
        notice.SetActive(false);
        waiting = null;
        left = 0f;
        Action.NoRoomEvent += ShowNoRoom;
        Action.OtherLevelEvent += ShowOtherLevel;
        Action.OffLessonEvent += ShowOffLesson;
        Action.PushedBackEvent += ShowPushedBack;
        Action.OfferRefusedEvent += ShowOfferRefused;
        Action.LockedPressEvent += ShowLocked;
        Action.StartDragEvent += Hide;
        Action.EndDragEvent += ShowWaiting;
    }

    protected override void OnDisable()
    {
        Action.NoRoomEvent -= ShowNoRoom;
        Action.OtherLevelEvent -= ShowOtherLevel;
        Action.OffLessonEvent -= ShowOffLesson;
        Action.PushedBackEvent -= ShowPushedBack;
        Action.OfferRefusedEvent -= ShowOfferRefused;
        Action.LockedPressEvent -= ShowLocked;
        Action.StartDragEvent -= Hide;
        Action.EndDragEvent -= ShowWaiting;
    }

    protected override void OnFrame()
    {
        if (left <= 0f)
            return;
        // Unscaled: a lesson or a popup may hold game time while the word is up.
        left -= Clock.UnscaledDelta;
        if (left <= 0f)
            notice.SetActive(false);
    }

    /// <summary>Shows the text of <paramref name="key"/> at once, for as long as a refused drop's word stays.</summary>
    public void Say(string key)
    {
        waiting = null;
        Show(key);
    }

    private void ShowNoRoom(BackPackItemView item) => Hold(noRoomKey);

    private void ShowOffLesson(BackPackItemView item) => Hold(offLessonKey);

    private void ShowOtherLevel(BackPackItemView item) => Hold(otherLevelKey);

    // The items under a wide one leave the grid for the offer row; without a word they seemed to vanish.
    private void ShowPushedBack(BackPackItemView item) => Hold(pushedBackKey);

    // Nothing is in the finger, so the word comes at once rather than as a refused item lands.
    private void ShowLocked(BackPackItemView item) => Say(lockedKey);

    private void ShowOfferRefused(BackPackItemView item)
    {
        if (offerRefusedKey.Length > 0)
            Hold(offerRefusedKey);
    }

    // The refused item still wears the bubble of what it does while it flies back: the word comes up as the item
    // lands, so that the two do not speak at once.
    private void Hold(string key) => waiting = key;

    private void ShowWaiting()
    {
        if (waiting is not { } key)
            return;
        waiting = null;
        Show(key);
    }

    private void Show(string key)
    {
        if (text is not null)
            text.Key = key;
        notice.SetActive(true);
        left = seconds;
    }

    private void Hide(BackPackItemView item)
    {
        waiting = null;
        notice.SetActive(false);
        left = 0f;
    }
}
