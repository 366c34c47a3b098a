using Quillmere.Core.Routines;
using Quillmere.Startup.Bundles;

namespace Quillmere.Story.Locations.Map;

/// <summary>
/// One tile of the lobby's map: a detailed ground with its water, and a plain ground for weak devices, each a picture
/// fetched from the tile's bundle while the camera is near and given back when it has gone.
/// </summary>
public sealed class LobbyMapFragment : Component
{
    [Authored]
    private PathAndBundleNamePair groundMaskPath = new();

    [Authored]
    private PathAndBundleNamePair waterPath = new();

    [Authored]
    private PathAndBundleNamePair groundSimplePath = new();

    [Authored]
    private SpriteRenderer? groundRenderer;

    [Authored]
    private SpriteRenderer? waterRenderer;

    [Authored]
    private SpriteRenderer? groundSimpleRenderer;

    /// <summary>Half the tile's size in world units, which stands for the tile until its ground is loaded.</summary>
    [Authored]
    private float extents = 1f;

    private int loadingSprites;
    private bool isLoaded;

    // Counts the unloads: a load started before the latest one lands in a tile that has since given its pictures
    // back, so its result is dropped rather than filling the tile behind the camera's back.
    private int unloads;

    public float Extents => extents;

    public bool IsLoaded => isLoaded && loadingSprites == 0;

    public int LoadingSprites => loadingSprites;

    public LobbyMapController? Controller => S.DI<LobbyMapController>();

    public bool CanBeLoaded =>
        CommonAssetBundleManager.Instance?.ExistsCurrentOrIncludedBundle(groundSimplePath.assetBundleName) == true;

    public Bounds Bounds =>
        groundRenderer.Exists() && groundRenderer.Sprite is not null
            ? groundRenderer.Bounds
            : new Bounds(Transform.Position, new Vector3(2f * extents, 2f * extents, 0f));

    protected override void OnStart()
    {
        isLoaded = false;
        Run(Registering());
    }

    /// <summary>Whether the tile's box, widened by <paramref name="multiplier"/>, overlaps or touches the view.</summary>
    public bool IsVisible(Bounds view, float multiplier) => Overlaps(view, Bounds, multiplier);

    public static bool Overlaps(Bounds view, Bounds tile, float multiplier)
    {
        var low = view.Center - view.Extents;
        var high = view.Center + view.Extents;
        var tileLow = tile.Center - multiplier * tile.Extents;
        var tileHigh = tile.Center + multiplier * tile.Extents;
        return low.X <= tileHigh.X
            && high.X >= tileLow.X
            && low.Y <= tileHigh.Y
            && high.Y >= tileLow.Y
            && low.Z <= tileHigh.Z
            && high.Z >= tileLow.Z;
    }

    public void Load()
    {
        if (groundRenderer.OrNull()?.Sprite is not null || isLoaded)
            return;
        loadingSprites = 3;
        Run(Loading(groundMaskPath, groundRenderer, unloads));
        Run(Loading(waterPath, waterRenderer, unloads));
        Run(Loading(groundSimplePath, groundSimpleRenderer, unloads));
        isLoaded = true;
    }

    /// <summary>
    /// Gives the pictures back with the ground's bundle, also while they are still on their way: what arrives after
    /// this is thrown away.
    /// </summary>
    public void Unload()
    {
        if (!isLoaded)
            return;
        unloads++;
        if (groundRenderer.Exists())
            groundRenderer.Sprite = null;
        if (waterRenderer.Exists())
            waterRenderer.Sprite = null;
        if (groundSimpleRenderer.Exists())
            groundSimpleRenderer.Sprite = null;
        loadingSprites = 0;
        isLoaded = false;
        // Our tiles share one bundle: closing it under a neighbour that is still loading from it would leave that
        // tile empty in the middle of the view.
        var bundle = CommonAssetBundleManager.StripVariantName(groundMaskPath.assetBundleName);
        if (Controller?.IsBundleInUse(bundle) != true)
            CommonAssetBundleManager.Instance?.UnloadBundle(bundle, unloadAllLoadedObjects: true);
    }

    public bool DrawsFrom(string bundle) =>
        isLoaded && CommonAssetBundleManager.StripVariantName(groundMaskPath.assetBundleName) == bundle;

    public void EnableGround() => SetGround(true);

    public void DisableGround() => SetGround(false);

    public void SetWater(Color color, float gloss, float specular)
    {
        if (!waterRenderer.Exists() || waterRenderer.Material is not { } material)
            return;
        waterRenderer.Color = color;
        material.SetVector("_color", new Vector4(color.R, color.G, color.B, color.A));
        material.SetFloat("_gloss", gloss);
        material.SetFloat("_spec", specular);
    }

    public void SetGround(Color color, float desaturation)
    {
        if (!groundRenderer.Exists() || groundRenderer.Material is not { } material)
            return;
        material.SetFloat("_desature", desaturation);
        // Our renderers draw a material's greyness, so the desaturation shows as well as being kept.
        material.Greyscale = desaturation;
        material.Tint = color;
    }

    public void SetSimpleGround(Color color)
    {
        if (groundSimpleRenderer.Exists())
            groundSimpleRenderer.Color = color;
    }

    private void SetGround(bool detailed)
    {
        groundRenderer.OrNull()?.SceneObject.SetActive(detailed);
        waterRenderer.OrNull()?.SceneObject.SetActive(detailed);
        groundSimpleRenderer.OrNull()?.SceneObject.SetActive(!detailed);
    }

    private IEnumerator Registering()
    {
        LobbyMapController? controller;
        while ((controller = Controller) is null)
            yield return Wait.Frame;
        controller.RegisterFragment(this);
    }

    private IEnumerator Loading(PathAndBundleNamePair path, SpriteRenderer? renderer, int startedAfter)
    {
        EngineObject? asset = null;
        if (CommonAssetBundleManager.Instance is { } bundles)
        {
            var loading = new CoroutineWithData(this, bundles.LoadAssetFromBundleAsync(path, typeof(Sprite)));
            yield return loading.coroutine;
            asset = loading.result as EngineObject;
        }
        if (startedAfter != unloads)
            yield break;
        if (asset is Sprite sprite && renderer.Exists())
            renderer.Sprite = sprite;
        loadingSprites--;
    }
}
