namespace Quillmere.Engine.Drawing;

/// <summary>Looks along +Z at the layers in its mask, without perspective. Greater depths are drawn later.</summary>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    /// <summary>The enabled camera tagged as the main one, or else the first to be drawn.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = Stage.Current.Cameras;
            return cameras.Find(static camera => camera.SceneObject.Tag == MainTag)
                ?? cameras.Find(static camera => camera.Target is null);
        }
    }

    /// <summary>The enabled cameras, by depth.</summary>
    public static IReadOnlyList<Camera> All => Stage.Current.Cameras;

    /// <summary>Half the height of the view, in world units.</summary>
    [Authored]
    public float Size { get; set; } = 6f;

    [Authored]
    public LayerMask Mask { get; set; } = LayerMask.All;

    [Authored]
    public float Depth { get; set; }

    /// <summary>Covers what earlier cameras drew, unless it is clear.</summary>
    [Authored]
    public Color Background { get; set; }
    public RenderTarget? Target { get; set; }

    public Vector2 PixelSize => Target?.Size ?? Screen.Size;
    public float Aspect => PixelSize.X / PixelSize.Y;
    public float PixelsPerUnit => PixelSize.Y / (2f * Size);

    /// <summary>The part of the world in view, for a camera that is not turned.</summary>
    public Rect WorldRect => Rect.FromCorners(ScreenToWorld(Vector2.Zero).XY(), ScreenToWorld(PixelSize).XY());

    internal Matrix3x2 View =>
        Matrix3x2.CreateTranslation(-Transform.Position.XY())
        * Matrix3x2.CreateRotation(-Transform.WorldAngle * Maths.ToRadians)
        * Matrix3x2.CreateScale(PixelsPerUnit)
        * Matrix3x2.CreateTranslation(PixelSize / 2f);

    protected override void OnEnable()
    {
        Stage.Current.Cameras.Add(this);
        // Colliders answer the pointer through a camera even in a scene without a canvas.
        _ = UISystem.Current;
    }

    protected override void OnDisable() => Stage.Current.Cameras.Remove(this);

    public Vector2 WorldToScreen(Vector3 point) => Vector2.Transform(point.XY(), View);

    /// <summary>The world point under a screen point, on the plane at <paramref name="z"/>.</summary>
    public Vector3 ScreenToWorld(Vector2 point, float z = 0f) =>
        (Transform.Position.XY() + ((point - PixelSize / 2f) / PixelsPerUnit).Rotated(Transform.WorldAngle)).WithZ(z);

    public Vector2 WorldToViewport(Vector3 point) => WorldToScreen(point) / PixelSize;

    public Vector3 ViewportToWorld(Vector2 fractions, float z = 0f) => ScreenToWorld(fractions * PixelSize, z);

    /// <summary>The point that another camera shows at the same place on the screen.</summary>
    public Vector3 ConvertTo(Camera other, Vector3 point) => other.ViewportToWorld(WorldToViewport(point), point.Z);

    public Ray ScreenToRay(Vector2 point) => new(ScreenToWorld(point, Transform.Position.Z), Vector3.UnitZ);

    /// <summary>Draws the view once into a new texture. A host that draws nothing gives the bare background.</summary>
    public Texture Capture()
    {
        var (width, height) = ((int)PixelSize.X, (int)PixelSize.Y);
        if (Application.Current.Service<IGraphicsDevice>() is not { } device)
            return Texture.Filled(width, height, Background.A > 0f ? Background : Screen.Ink);
        var pixels = device.Render(Stage.Current.Draw(this), width, height);
        return new Texture(width, height, () => pixels);
    }
}

/// <summary>What a host with a window offers for captures.</summary>
public interface IGraphicsDevice
{
    Rgba[] Render(DrawList list, int width, int height);
}
