using Quillmere.Data;
using Quillmere.Net.Profile;
using Quillmere.Platform;
using Quillmere.UI.Controls;

namespace Quillmere.Lobby.Views;

/// <summary>Shows its containers only once the player has passed a level; checked whenever its screen opens.</summary>
public sealed class ShowFromLevel : Component
{
    /// <summary>The containers show once the next level to play is above this one.</summary>
    [Authored]
    private int levelIndex;

    [Authored]
    private SceneObject?[] containers = [];

    private ILevelManager? levelManager;
    private bool inited;

    protected override void OnStart() => CheckLevel();

    protected override void OnEnable()
    {
        if (inited)
            CheckLevel();
    }

    public void CheckLevel()
    {
        inited = true;
        levelManager ??= D.I<ILevelManager>();
        if (levelManager is null)
            return;
        var shown = levelIndex < levelManager.GetUserLevel();
        foreach (var container in containers)
            container.OrNull()?.SetActive(shown);
    }
}

/// <summary>Keeps its object only for some focus groups, or only for the others; decided once, when it appears.</summary>
public sealed class FGDependentObject : Component
{
    [Authored]
    private bool keepForFg;

    [Authored]
    private string[]? focusGroups;

    protected override void OnCreate()
    {
        if (focusGroups is null)
            return;
        var group = D.I<IUserProfileController>()?.UserProfile.FocusGroupId ?? "";
        if (!Keeps(keepForFg, focusGroups, group))
            Destroy(SceneObject);
    }

    public static bool Keeps(bool keepForFg, IReadOnlyCollection<string> focusGroups, string group) =>
        keepForFg == focusGroups.Contains(group);
}

/// <summary>Scrolls a description view along with a picture view, at a fraction of its pace.</summary>
public sealed class ParallaxScroll : Component
{
    [Authored]
    private ScrollView? imageScrollRect;

    [Authored]
    private ScrollView? descriptionScrollRect;

    [Authored]
    private float parallaxFactor = 0.5f;

    protected override void OnStart()
    {
        if (!imageScrollRect.Exists() || !descriptionScrollRect.Exists())
            return;
        Follow(imageScrollRect.NormalizedPosition);
        imageScrollRect.Scrolled += Follow;
    }

    protected override void OnDestroy()
    {
        if (imageScrollRect.Exists())
            imageScrollRect.Scrolled -= Follow;
    }

    private void Follow(Vector2 position)
    {
        if (descriptionScrollRect.Exists() && imageScrollRect.Exists())
            descriptionScrollRect.VerticalPosition = imageScrollRect.VerticalPosition * parallaxFactor;
    }
}

/// <summary>The screen layer over every other, where a view is lifted to stand above popups and panels.</summary>
public sealed class OverlayCanvas : Component
{
    protected override void OnStart() => ComponentProvider.RegisterComponent(this);

    /// <summary>Moves the object here without moving it on the screen, and draws it with this canvas's layer.</summary>
    public void ShowOver(SceneObject target)
    {
        target.Transform.SetParent(Transform, keepWorld: true);
        SetLayer(target.Transform, SceneObject.Layer);
    }

    private static void SetLayer(Transform node, int layer)
    {
        node.SceneObject.Layer = layer;
        foreach (var child in node.Children)
            SetLayer(child, layer);
    }
}

/// <summary>Scales a view by its height on the screen, smaller towards the top, as things further along a road.</summary>
public sealed class ObjectAutoScaler : Component
{
    [Authored]
    private float y1 = -23f;

    [Authored]
    private float s1 = 0.281f;

    [Authored]
    private float y2 = -155f;

    [Authored]
    private float s2 = 0.52f;

    protected override void OnFrame()
    {
        if (Transform is RectTransform)
            Transform.LocalScale = new Vector3(ScaleAt(Transform.LocalPosition.Y));
    }

    public float ScaleAt(float y) => s1 + (y - y1) / (y2 - y1) * (s2 - s1);
}

/// <summary>A stored pose of an object: any of place, scale and turn, each left alone while unset.</summary>
public sealed class SettablePosition : ICloneable, IEquatable<SettablePosition>
{
    [Authored]
    public Vector3 position = new(float.NaN);

    [Authored]
    public Vector3 scale = new(float.NaN);

    [Authored]
    public Vector3 eulerAngles = new(float.NaN);

    public SettablePosition() { }

    public SettablePosition(Transform from)
    {
        position = from.LocalPosition;
        eulerAngles = from.LocalEuler;
        scale = from.LocalScale;
    }

    public bool IsEmpty => float.IsNaN(position.X) || (Near(position, Vector3.Zero) && Near(scale, Vector3.Zero));

    public void Apply(Transform target)
    {
        if (!float.IsNaN(position.X))
            target.LocalPosition = position;
        if (!float.IsNaN(scale.X))
            target.LocalScale = scale;
        if (!float.IsNaN(eulerAngles.X))
            target.LocalEuler = eulerAngles;
    }

    public object Clone() => MemberwiseClone();

    public bool Equals(SettablePosition? other) =>
        other is not null
        && other.GetType() == GetType()
        && Near(position, other.position)
        && Near(scale, other.scale)
        && Near(eulerAngles, other.eulerAngles);

    public override bool Equals(object? obj) => Equals(obj as SettablePosition);

    public override int GetHashCode() => Hash(position) ^ Hash(scale) ^ Hash(eulerAngles);

    private static int Hash(Vector3 v) => v.X.GetHashCode() ^ (v.Y.GetHashCode() << 2) ^ (v.Z.GetHashCode() >> 2);

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 9.9999994e-11f;
}

/// <summary>The Android bridge to the vibration motor, asked for once; it honours the player's vibration setting.</summary>
public static class Vibrator
{
    private static readonly AppLocal<IVibratorService?> service = new(() =>
        IAndroidSystem.Current is { } android ? new AndroidVibratorService(android) : null
    );

    public static bool IsAndroid => true;

    public static bool IsVibrationAvailable => VibrationController.IsVibrationAvailable;

    public static void Vibrate(long milliseconds)
    {
        if (IsVibrationAvailable)
            service.Value?.Vibrate(milliseconds);
    }

    public static void Cancel() => service.Value?.Cancel();
}

/// <summary>Marks a scene that serves for making pictures of looks; it has no behaviour of its own.</summary>
public sealed class SkinsScreenshotMaker : Component;
