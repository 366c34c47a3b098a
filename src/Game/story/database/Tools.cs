using System.Globalization;

namespace Quillmere.Story.Database;

/// <summary>Lenient readings of field texts: the dialogue content is written by hand, and a bad number reads as 0.</summary>
public static class Tools
{
    public static int StringToInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole) ? whole
        : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
        && number is >= int.MinValue and <= int.MaxValue
            ? (int)number
        : 0;

    public static float StringToFloat(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : 0f;

    public static bool StringToBool(string? text) => string.Equals(text, "True", StringComparison.OrdinalIgnoreCase);

    /// <summary>Below a ten-thousandth, negative values too: a time or weight that small counts as none.</summary>
    public static bool ApproximatelyZero(float x) => x < 0.0001f;

    /// <summary>Whether a list of records holds one of that name; no list holds none.</summary>
    public static bool ContainsName<T>(IEnumerable<T>? assets, string? assetName)
        where T : Asset
    {
        if (assets is null)
            return false;
        foreach (var asset in assets)
            if (asset.Name == assetName)
                return true;
        return false;
    }

    /// <summary>
    /// Whether the object is a template rather than something standing in a scene: one that is active, or whose
    /// parent is switched on, is live; an inactive one is a template unless a loaded scene holds it.
    /// </summary>
    public static bool IsTemplate(SceneObject? sceneObject) =>
        sceneObject is not null
        && !sceneObject.IsActive
        && sceneObject.Transform.Parent?.SceneObject.ActiveSelf != true
        && sceneObject.Scene is not { IsLoaded: true };
}
