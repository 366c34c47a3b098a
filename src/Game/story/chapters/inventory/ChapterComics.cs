using Quillmere.Startup.Bundles;

namespace Quillmere.Story.Chapters.Inventory;

/// <summary>
/// A comics page of a chapter already played, shown from the inventory's chapter menu. Its picture comes from a bundle
/// and is put in as soon as that bundle is on the device.
/// </summary>
public sealed class ChapterComics : Component
{
    [Authored]
    private LocalizedLabel? ChapterHeader;

    [Authored]
    private Image? art;

    [Authored]
    private ImageAssetReference imageReference = new();

    private CommonAssetBundleManager? waitingOn;

    public string HeaderKey => ChapterHeader.Exists() ? ChapterHeader.Key : "";

    public Image? Art => art;

    protected override void OnCreate()
    {
        imageReference.TypeHint = typeof(Sprite);
        if (imageReference.IsEmpty)
            return;
        if (!TryLoad() && CommonAssetBundleManager.Instance is { } manager)
        {
            waitingOn = manager;
            manager.BundleLoaded += OnBundleLoaded;
        }
    }

    protected override void OnDestroy() => StopWaiting();

    private bool TryLoad()
    {
        if (!imageReference.RequiredBundleExists)
            return false;
        Run(Load());
        return true;
    }

    private IEnumerator Load()
    {
        yield return imageReference.LoadAssetAsyncRoutine();
        if (art.Exists() && imageReference.Sprite is { } picture)
            art.Sprite = picture;
    }

    private void OnBundleLoaded(Bundle? bundle)
    {
        if (this.Exists() && TryLoad())
            StopWaiting();
    }

    private void StopWaiting()
    {
        if (waitingOn.Exists())
            waitingOn.BundleLoaded -= OnBundleLoaded;
        waitingOn = null;
    }
}
