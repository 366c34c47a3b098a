using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>
/// Says why a dropped item flew back: there was no room for it where it was let go, the item it was let go on is of
/// its kind but of another level, or a lesson wants it where its hand shows.
/// </summary>
public sealed class NoRoomNotice : Component
{
    [Authored]
    private Component moveAction = null!;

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
    private float seconds = 1.8f;

    private float left;

    private IBackPackMoveAction Action => (IBackPackMoveAction)moveAction;

    public bool IsShown => notice.ActiveSelf;

    public string ShownKey => text?.Key ?? noRoomKey;

    protected override void OnEnable()
    {
        notice.SetActive(false);
        left = 0f;
        Action.NoRoomEvent += ShowNoRoom;
        Action.OtherLevelEvent += ShowOtherLevel;
        Action.OffLessonEvent += ShowOffLesson;
        Action.StartDragEvent += Hide;
    }

    protected override void OnDisable()
    {
        Action.NoRoomEvent -= ShowNoRoom;
        Action.OtherLevelEvent -= ShowOtherLevel;
        Action.OffLessonEvent -= ShowOffLesson;
        Action.StartDragEvent -= Hide;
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

    private void ShowNoRoom(BackPackItemView item) => Show(noRoomKey);

    private void ShowOffLesson(BackPackItemView item) => Show(offLessonKey);

    private void ShowOtherLevel(BackPackItemView item) => Show(otherLevelKey);

    private void Show(string key)
    {
        if (text is not null)
            text.Key = key;
        notice.SetActive(true);
        left = seconds;
    }

    private void Hide(BackPackItemView item)
    {
        notice.SetActive(false);
        left = 0f;
    }
}
