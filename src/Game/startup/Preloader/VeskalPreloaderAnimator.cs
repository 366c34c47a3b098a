/*
 * Collects the image's own sprite and those of a loaded storage asset into one list, then cycles
 * through it for as long as the component lives. A missing image, a missing storage or an empty
 * list makes it destroy itself, but not its scene object.
 */
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Storages;

namespace Quillmere.Startup.Preloader;

/// <summary>A slideshow of the preloader's pictures; it removes itself when it has nothing to show.</summary>
public sealed class VeskalPreloaderAnimator : Component
{
    [Authored]
    private Image? image;

    [Authored]
    private float showTime = 1f;

    [Authored]
    private AssetReference spritesStorageLink = new();

    private readonly List<Sprite> sprites = [];

    public IReadOnlyList<Sprite> Sprites => sprites;

    protected override void OnStart() => Run(Show());

    private IEnumerator Show()
    {
        if (!image.Exists())
        {
            Destroy(this);
            yield break;
        }
        // Goes in first, so the picture already on screen takes its turn in the cycle.
        if (image.Sprite is { } first)
            sprites.Add(first);
        yield return spritesStorageLink.LoadAssetAsyncRoutine();
        if (spritesStorageLink.Asset is not SpritesStorage storage)
        {
            Destroy(this);
            yield break;
        }
        foreach (var sprite in storage.Sprites)
            if (sprite is not null)
                sprites.Add(sprite);
        if (sprites.Count == 0)
        {
            Destroy(this);
            yield break;
        }
        for (var index = 0; ; )
        {
            // Advances before showing: with three sprites the order is 1, 2, 0, so the starting
            // picture is not repeated at once; with one it stays 0.
            index = (index + 1) % sprites.Count;
            image.Sprite = sprites[index];
            yield return Wait.Seconds(showTime);
        }
    }
}
