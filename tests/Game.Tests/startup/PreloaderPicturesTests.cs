/*
 * Tests VeskalPreloaderAnimator, which turns through pictures from a storage asset inside a
 * bundle, and its removal of itself when it has nothing to show. Start brings up the real bundle
 * services, and each show is built from content text.
 */
using Quillmere.Engine.Hosting;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Preloader;

namespace Quillmere.Game.Tests.Startup;

public sealed class PreloaderPicturesTests
{
    private const string Storage =
        "{ pathToAsset: { shortName: PreloaderPictures, fullPath: startup/PreloaderPictures, assetBundleName: scenes } }";

    private static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        var services = EngineObject.Instantiate(Resources.Load<SceneObject>("startup/bundles/BundleServices")!);
        var manager = services.AddComponent<CommonAssetBundleManager>();
        // The storage link names a bundle, so the manager has to be ready before a show is
        // created.
        host.RunUntil(() => manager.Initialized);
        return host;
    }

    [Fact]
    public void The_preloader_turns_from_the_splash_through_its_other_pictures_and_back()
    {
        using var host = Start();
        var show = ContentText.Instantiate<VeskalPreloaderAnimator>(
            $"Image: places/splash\nVeskalPreloaderAnimator: {{ image: self, showTime: 2, spritesStorageLink: {Storage} }}"
        );
        var image = show.GetComponent<Image>()!;
        // Shifts the checks to 0.5, 2.5, 4.5 and 6.5 seconds. With a showTime of 2 each one falls
        // well inside a picture's turn and not on a change.
        host.RunFor(0.5f);

        string[] names =
        [
            "places/preloader_toad",
            "places/preloader_lantern",
            "places/splash",
            "places/preloader_toad",
        ];
        foreach (var name in names)
        {
            Assert.Equal(Resources.Load<Sprite>(name), image.Sprite);
            host.RunFor(2f);
        }
        Assert.Equal(3, show.Sprites.Count);
        Assert.Empty(host.Application.Logbook.Errors);
    }

    /// <summary>
    /// The first case sets no image; the second has one, but its link leads to an asset that is not
    /// a picture storage.
    /// </summary>
    [Theory]
    [InlineData("Image:\nVeskalPreloaderAnimator: { spritesStorageLink: " + Storage + " }")]
    [InlineData(
        "Image: places/splash\nVeskalPreloaderAnimator: { image: self, spritesStorageLink: { pathToAsset: { fullPath: ui/Button, assetBundleName: ui.hd } } }"
    )]
    public void A_slideshow_without_a_picture_or_a_picture_storage_removes_itself(string yaml)
    {
        using var host = Start();
        var show = ContentText.Instantiate<VeskalPreloaderAnimator>(yaml);
        // Fetched before time runs, because the component is gone afterwards while its object
        // remains to be asked.
        var owner = show.SceneObject;
        host.RunFor(1f);

        Assert.Null(owner.GetComponent<VeskalPreloaderAnimator>());
    }
}
