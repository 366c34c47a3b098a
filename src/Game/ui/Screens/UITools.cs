using Quillmere.Core.Scenes;

namespace Quillmere.UI.Screens;

/// <summary>Helpers of the interface that many screens share: sprites over textures, blur, captures, and branch-wide switches.</summary>
public static class UITools
{
    private static readonly AppLocal<Dictionary<Texture, Sprite>> spriteCache = new(() => []);

    /// <summary>One sprite over the whole texture, pivoted at its lower left, made once for each texture.</summary>
    public static Sprite? CreateSprite(Texture? texture)
    {
        if (texture is null)
            return null;
        var cache = spriteCache.Value;
        if (!cache.TryGetValue(texture, out var sprite))
            cache[texture] = sprite = SpriteOver(texture);
        return sprite;
    }

    /// <summary>Forgets the sprites without destroying them.</summary>
    public static void ClearSpriteCache() => spriteCache.Value.Clear();

    internal static Sprite SpriteOver(Texture texture) => new(texture) { Pivot = Vector2.Zero };

    /// <summary>Each pixel becomes the mean of the square of <paramref name="size"/> pixels that starts at it, cut off at the far edges.</summary>
    public static Texture BlurTexture(Texture source, int size)
    {
        var (width, height) = (source.Width, source.Height);
        var result = new Rgba[width * height];
        if (size >= 1)
        {
            var sums = SummedArea(source.ReadPixels(), width, height);
            for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                result[y * width + x] = Mean(sums, width, x, y, Math.Min(x + size, width), Math.Min(y + size, height));
        }
        return new Texture(width, height, () => result);
    }

    /// <summary>What the camera that draws the object's layer sees now; null when no camera draws it.</summary>
    public static Texture? MakeScreenShot(SceneObject target) => FindCameraForLayer(target.Layer)?.Capture();

    /// <summary>The main camera when it draws the layer, else the first enabled camera that does.</summary>
    public static Camera? FindCameraForLayer(int layer)
    {
        if (Camera.Main is { } main && main.Mask.Contains(layer))
            return main;
        var cameras = Camera.All;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled && cameras[i].Mask.Contains(layer))
                return cameras[i];
        return null;
    }

    /// <summary>Switching on also brings back the children of a branch that was switched off as a whole.</summary>
    public static void SetActive(SceneObject? target, bool state)
    {
        if (!target.Exists())
            return;
        target.SetActive(state);
        if (!state)
            return;
        var children = target.Transform.Children;
        foreach (var child in children)
            if (child.SceneObject.ActiveSelf)
                return;
        foreach (var child in target.Transform.Children)
            SetActive(child.SceneObject, true);
    }

    public static SceneObject? AddChild(SceneObject? parent, SceneObject? template)
    {
        if (!template.Exists())
        {
            Log.Info("UITools instantiate of null");
            return null;
        }
        var copy = EngineObject.Instantiate(template);
        if (parent.Exists())
        {
            copy.Transform.SetParent(parent.Transform, keepWorld: false);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalEuler = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.One;
            copy.Layer = parent.Layer;
        }
        return copy;
    }

    public static void DestroyChildren(Transform? parent)
    {
        if (!parent.Exists())
            return;
        while (parent.ChildCount > 0)
        {
            var child = parent.GetChild(0);
            child.SetParent(null);
            EngineObject.Destroy(child.SceneObject);
        }
    }

    /// <summary>The root and its whole branch.</summary>
    public static void SetChildLayer(Transform? root, int layer)
    {
        if (root.Exists())
            root.MoveToLayer(layer);
    }

    private static long[,] SummedArea(Rgba[] pixels, int width, int height)
    {
        // Four channels side by side; one row and column of zeros in front make the sums of any box four look-ups.
        var sums = new long[(height + 1) * 4, width + 1];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var pixel = pixels[y * width + x];
            Span<int> channels = [pixel.R, pixel.G, pixel.B, pixel.A];
            for (var c = 0; c < 4; c++)
                sums[(y + 1) * 4 + c, x + 1] =
                    channels[c] + sums[y * 4 + c, x + 1] + sums[(y + 1) * 4 + c, x] - sums[y * 4 + c, x];
        }
        return sums;
    }

    private static Rgba Mean(long[,] sums, int width, int x0, int y0, int x1, int y1)
    {
        var count = (x1 - x0) * (y1 - y0);
        Span<byte> mean = stackalloc byte[4];
        for (var c = 0; c < 4; c++)
        {
            var total = sums[y1 * 4 + c, x1] - sums[y0 * 4 + c, x1] - sums[y1 * 4 + c, x0] + sums[y0 * 4 + c, x0];
            mean[c] = (byte)(total / count);
        }
        return new Rgba(mean[0], mean[1], mean[2], mean[3]);
    }
}
