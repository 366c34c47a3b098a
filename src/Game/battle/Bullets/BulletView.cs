namespace Quillmere.Battle.Bullets;

/// <summary>The picture of a bullet whose sprite the weapon chooses.</summary>
public sealed class BulletView : Component
{
    [Authored]
    private SpriteRenderer? view;

    public void SetView(Sprite? sprite)
    {
        if (!view.Exists())
            return;
        view.Sprite = sprite;
        view.SceneObject.SetActive(sprite is not null);
    }
}
