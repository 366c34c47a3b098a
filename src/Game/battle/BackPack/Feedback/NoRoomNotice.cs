using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>Says why a dropped item flew back when there was no room for it where it was let go.</summary>
public sealed class NoRoomNotice : Component
{
    [Authored]
    private Component moveAction = null!;

    [Authored]
    private SceneObject notice = null!;

    [Authored]
    private float seconds = 1.8f;

    private float left;

    private IBackPackMoveAction Action => (IBackPackMoveAction)moveAction;

    public bool IsShown => notice.ActiveSelf;

    protected override void OnEnable()
    {
        notice.SetActive(false);
        left = 0f;
        Action.NoRoomEvent += Show;
        Action.StartDragEvent += Hide;
    }

    protected override void OnDisable()
    {
        Action.NoRoomEvent -= Show;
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

    private void Show(BackPackItemView item)
    {
        notice.SetActive(true);
        left = seconds;
    }

    private void Hide(BackPackItemView item)
    {
        notice.SetActive(false);
        left = 0f;
    }
}
