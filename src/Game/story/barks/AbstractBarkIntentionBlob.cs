using Quillmere.Startup.Bundles.Storages;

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

    [Authored]
    private float marginTop = 220f;

    [Authored]
    private float marginBot = 40f;

    [Authored]
    private float marginLeft = 40f;

    [Authored]
    private float marginRight = 40f;

    /// <summary>The icons by name that a sequence may show.</summary>
    [Authored]
    private SpritesStorage? spritesStorage;

    /// <summary>Where the bubble stands; the template may set one, else it is the named character of the place.</summary>
    [Authored]
    protected Transform? blobAnchor;

    protected Camera? blobCamera;

    protected override Sprite? LoadIcon(string iconName) => spritesStorage?.Sprite(iconName);

    protected override void SetupBlob(Sprite? sprite)
    {
        if (icon is not null)
            icon.Sprite = sprite;
        appearTween.OrNull()?.PlayForward();
    }

    protected override void SetupFollowTarget()
    {
        blobAnchor ??= Scene.FindNamed(characterName)?.Transform;
        blobCamera = blobAnchor.Exists() ? Canvas.CameraOf(blobAnchor) : null;
    }

    protected override void FollowTarget()
    {
        if (!blobAnchor.Exists() || Transform.Parent is not { } parent)
            return;
        var screen = Canvas.WorldToScreen(
            blobCamera ?? Canvas.CameraOf(blobAnchor),
            blobAnchor.Position + anchorOffset.WithZ()
        );
        var local = Canvas.ScreenToLocal(parent, screen);
        if (Transform is not RectTransform rect || parent is not RectTransform area)
        {
            Transform.LocalPosition = local.WithZ();
            return;
        }
        // Pushed back inside the screen by what it overhangs, the top and right first, then the bottom and left.
        var (size, half) = (rect.Size * 0.5f, area.Size * 0.5f);
        var x = local.X - MathF.Max(0f, local.X + size.X - (half.X - marginRight));
        var y = local.Y - MathF.Max(0f, local.Y + size.Y - (half.Y - marginTop));
        x += MathF.Max(0f, -half.X + marginLeft - (x - size.X));
        y += MathF.Max(0f, -half.Y + marginBot - (y - size.Y));
        rect.LocalPosition = new Vector3(x, y, 0f);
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
