/*
 * Fills in one quest notification, plays its sound and moves it between two positions with a
 * tweener. Hiding plays the same tween backwards and destroys the object when it finishes, so an
 * item can't be shown again after Hide.
 */
using Quillmere.UI.Audio;

namespace Quillmere.Story.Quests;

/// <summary>One quest notification: its text and picture, flown in from the screen's edge and back out.</summary>
public sealed class QuestNotificationItem : Component
{
    [Authored]
    private Label? nameLabel;

    [Authored]
    private Image? iconTexture;

    [Authored]
    private RectTransform? widget;

    [Authored]
    private PositionTweener? tweener;

    [Authored]
    private string soundEvent = "QuestNotification";

    public Vector2 Size => widget?.Size ?? (Transform as RectTransform)?.Size ?? Vector2.Zero;

    public string Text => nameLabel?.Text ?? "";

    /// <summary>
    /// Set by Hide and not reset, which lets a delayed hide request skip an item already on its way
    /// out.
    /// </summary>
    public bool IsHiding { get; private set; }

    public void Show(string text, Sprite? picture, Vector3 start, Vector3 end)
    {
        SceneObject.SetActive(true);
        if (nameLabel is not null)
            nameLabel.Text = text;
        if (iconTexture is not null && picture is not null)
            iconTexture.Sprite = picture;
        AudioManager.Instance.OrNull()?.SoundController.Play(soundEvent, Transform.Position);
        Transform.LocalPosition = start;
        if (tweener is null)
        {
            Transform.LocalPosition = end;
            return;
        }
        tweener.From = start;
        tweener.To = end;
        tweener.Restart();
    }

    /// <summary>Flies back out and is gone.</summary>
    public void Hide()
    {
        IsHiding = true;
        // Without a tweener, or on an inactive object, no flight is started, so the object is
        // destroyed here instead of in the finish callback.
        if (tweener is null || !SceneObject.IsActive)
        {
            Destroy(SceneObject);
            return;
        }
        tweener.OnceFinished(() => Destroy(SceneObject));
        tweener.PlayReverse();
    }
}
