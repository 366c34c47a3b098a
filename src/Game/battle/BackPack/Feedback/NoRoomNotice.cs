using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>
/// Says why a dropped item flew back: there was no room for it where it was let go, the item it was let go on is of
/// its kind but of another level, or a lesson wants it where its hand shows. Other parts of the open backpack say
/// why a tap did nothing in the same place (<see cref="Say"/>).
/// </summary>
[Service(typeof(NoRoomNotice))]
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

    /// <summary>
    /// When set, the word stands just under this frame (the grid's, which grows as cells are bought and while an item
    /// is dragged), so that it hides neither the title over the grid nor a cell the item could go to.
    /// </summary>
    [Authored]
    private RectTransform? under;

    [Authored]
    private float gap = 8f;

    /// <summary>
    /// Controls that come and go in the gap under the frame (the road's get-all button): while one of them shows where
    /// the word would stand, the word stands over the frame itself, whose figures a refused drop leaves as they were.
    /// </summary>
    [Authored]
    private List<RectTransform> clearOf = [];

    /// <summary>
    /// Where the word stands when a control of <see cref="clearOf"/> takes the gap under the frame: over the middle of
    /// this (the army's title over its grid), or, when unset, over the middle of the frame itself.
    /// </summary>
    [Authored]
    private RectTransform? over;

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
        Action.StartDragEvent += Hide;
        Action.EndDragEvent += ShowWaiting;
    }

    protected override void OnDisable()
    {
        Action.NoRoomEvent -= ShowNoRoom;
        Action.OtherLevelEvent -= ShowOtherLevel;
        Action.OffLessonEvent -= ShowOffLesson;
        Action.StartDragEvent -= Hide;
        Action.EndDragEvent -= ShowWaiting;
    }

    protected override void OnFrame()
    {
        if (left <= 0f)
            return;
        PlaceUnder();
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

    // The refused item still wears the bubble of what it does while it flies back, and that bubble stands in the
    // word's lane: the word comes up as the item lands.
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
        PlaceUnder();
    }

    private void PlaceUnder()
    {
        if (!under.Exists() || notice.Transform is not RectTransform word || word.Size.Y <= 0f)
            return;
        var frame = under.WorldRect;
        var shown = word.WorldRect;
        var unit = shown.Height / word.Size.Y;
        var y = frame.Min.Y - gap * unit - shown.Height / 2f;
        if (HidesAControl(shown, y - shown.Center.Y))
            y = over.Exists() ? over.WorldRect.Center.Y : frame.Center.Y;
        var at = word.Position;
        if (MathF.Abs(shown.Center.Y - y) > 0.001f)
            word.Position = at with { Y = at.Y + y - shown.Center.Y };
    }

    private bool HidesAControl(Rect shown, float shift)
    {
        var placed = new Rect(shown.Min.X, shown.Min.Y + shift, shown.Width, shown.Height);
        foreach (var control in clearOf)
            if (control.Exists() && control.SceneObject.IsActive && placed.Overlaps(control.WorldRect))
                return true;
        return false;
    }

    private void Hide(BackPackItemView item)
    {
        waiting = null;
        notice.SetActive(false);
        left = 0f;
    }
}
