namespace Quillmere.Story.Barks;

/// <summary>A small bubble with a picture that tells what a character is about to do; it stays until hidden.</summary>
public abstract class AbstractBarkIntentionBlob : Component
{
    private bool inited;

    public string characterName { get; private set; } = "";
    public string IconName { get; private set; } = "";

    public void Show(string characterName, string iconName)
    {
        SceneObject.SetActive(true);
        this.characterName = characterName;
        IconName = iconName;
        SetupBlob(LoadIcon(iconName));
        SetupFollowTarget();
        inited = true;
    }

    protected override void OnFrame()
    {
        if (inited)
            FollowTarget();
    }

    public abstract void Hide();

    protected abstract void SetupBlob(Sprite? icon);

    protected abstract void SetupFollowTarget();

    protected abstract void FollowTarget();

    protected abstract Sprite? LoadIcon(string iconName);
}

/// <summary>An intention bubble whose icon is a sprite named in the sequence, over the named character of the lobby.</summary>
public class UIBarkIntentionBlob : AbstractBarkIntentionBlob
{
    [Authored]
    protected Image? icon;

    [Authored]
    protected Tweener? appearTween;

    [Authored]
    private Tweener? disappearTween;

    [Authored]
    private Vector2 anchorOffset = new(0f, 2.2f);

    protected Transform? blobAnchor;

    protected override Sprite? LoadIcon(string iconName) => Resources.Load<Sprite>(iconName);

    protected override void SetupBlob(Sprite? sprite)
    {
        if (icon is not null)
            icon.Sprite = sprite;
        appearTween.OrNull()?.PlayForward();
    }

    protected override void SetupFollowTarget() => blobAnchor = Scene.FindNamed(characterName)?.Transform;

    protected override void FollowTarget()
    {
        if (!blobAnchor.Exists() || Transform.Parent is not { } parent)
            return;
        var screen = Canvas.WorldToScreen(Canvas.CameraOf(blobAnchor), blobAnchor.Position + anchorOffset.WithZ());
        Transform.LocalPosition = Canvas.ScreenToLocal(parent, screen).WithZ();
    }

    public override void Hide()
    {
        if (appearTween.Exists())
            appearTween.Enabled = false;
        if (!disappearTween.Exists())
        {
            OnDisappeared();
            return;
        }
        disappearTween.OnceFinished(OnDisappeared);
        disappearTween.Restart();
    }

    protected virtual void OnDisappeared() => Destroy(SceneObject);
}
