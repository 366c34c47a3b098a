namespace Quillmere.Core.Settings;

/// <summary>A settings asset that is found by the name of the type it configures.</summary>
public class ScriptableObjectSettings : Asset
{
    public const string SUFFIX = "Settings";
    public const string RESOURCES_PATH = "Assets/Resources/";

    [Authored]
    public PathAndBundleNamePair? link;

    /// <summary>The folder of the linked asset.</summary>
    public string Path => link?.fullPath is { } path ? path[..Math.Max(path.LastIndexOf('/'), 0)] : "";

    public static ScriptableObjectSettings? GetSettings(Type type) =>
        Resources.Load<Asset>(type.Name + SUFFIX) as ScriptableObjectSettings;

    public static string GetSettingsAssetName(Type type) => $"{RESOURCES_PATH}{type.Name}{SUFFIX}.asset";
}
