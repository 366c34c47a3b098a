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

    /// <summary>
    /// Looked up as settings only: a settings asset is never a sprite, sound or font, and asking for any asset would
    /// read the shipped art, sounds and fonts for good the first time, even before they are in place.
    /// </summary>
    public static ScriptableObjectSettings? GetSettings(Type type) =>
        Resources.Load<ScriptableObjectSettings>(type.Name + SUFFIX);

    public static string GetSettingsAssetName(Type type) => $"{RESOURCES_PATH}{type.Name}{SUFFIX}.asset";
}
