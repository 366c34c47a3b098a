/*
 * Shows one avatar picture and falls back to the picture it was authored with when given none.
 * Init remembers that default before replacing it, and SubscribeToChanges makes the view follow
 * the container's current avatar until OnDestroy ends the subscription.
 */
namespace Quillmere.Social.Avatars;

/// <summary>One avatar on screen, in its round frame; the golden frame is worn by a pass holder.</summary>
public sealed class AvatarView : Component
{
    [Authored]
    private Image? image;

    [Authored]
    private SceneObject? goldTicketMember;

    [Authored]
    private Button? button;

    private UserAvatarContainer? userAvatarContainer;
    private Sprite? defaultSprite;
    /// <summary>
    /// Keeps a second Init, such as the one after a download, from taking the replaced picture for
    /// the default.
    /// </summary>
    private bool defaultKept;

    public Sprite? Shown => image.Exists() ? image.Sprite : null;

    protected override void OnDestroy()
    {
        if (userAvatarContainer is not null)
            userAvatarContainer.OnCurrentAvatarChanged -= SetSprite;
    }

    public AvatarView Init(Sprite? picture)
    {
        if (!defaultKept && image.Exists())
        {
            defaultSprite = image.Sprite;
            defaultKept = true;
        }
        SetSprite(picture);
        return this;
    }

    public void SetSprite(Sprite? picture)
    {
        if (image.Exists())
            image.Sprite = picture ?? defaultSprite;
    }

    public void SubscribeToChanges(UserAvatarContainer container)
    {
        // Remembered so that OnDestroy can unsubscribe; otherwise the container's event would keep
        // calling a destroyed view.
        userAvatarContainer = container;
        container.OnCurrentAvatarChanged += SetSprite;
    }

    public void AddOnClickAction(Action<AvatarView> action)
    {
        // A view without a button gets one on first use, and its image is made to take input.
        if (!button.Exists())
        {
            button = SceneObject.AddComponent<Button>();
            if (image.Exists())
                image.TakesInput = true;
        }
        button.Clicked += () => action(this);
    }

    public void RemoveAllListeners() => button.OrNull()?.ClearHandlers();

    public void SetGoldenFrame(bool on) => goldTicketMember.OrNull()?.SetActive(on);

    /// <summary>Not yet to be had.</summary>
    public void Greyed()
    {
        if (image.Exists())
            image.Greyscale = 1f;
    }
}
