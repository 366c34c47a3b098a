/*
 * Keeps the panel's view templates on one shared scriptable object, the constants that say where
 * that object is found, and the panel's preferences. The templates are references set in the asset
 * and may be missing, so whoever builds from them has to handle null. The preferences hold no copy
 * in memory: each read and write goes straight to Preferences.
 */
namespace Quillmere.Analytics.Publisher.Debug;

/// <summary>The templates the kit's panel is built from, one of each view.</summary>
public sealed class DebugObjects : SingletonScriptableObject<DebugObjects>
{
    [Authored]
    public DebugEntry? _debugEntry;

    [Authored]
    public DebugCoreView? _debugCoreView;

    [Authored]
    public DebugTabPanel? _debugTabPanel;

    [Authored]
    public TabView? _tabView;

    [Authored]
    public TabContent? _tabContent;

    [Authored]
    public ContentSection? _contentSection;

    [Authored]
    public DebugInfo? _debugInfo;

    [Authored]
    public DebugButton? _debugButton;

    [Authored]
    public DebugSlider? _debugSlider;

    [Authored]
    public DebugToggle? _debugToggle;

    [Authored]
    public DebugStatus? _debugStatus;

    [Authored]
    public DebugDropdown? _debugDropdown;

    [Authored]
    public DebugInputField? _debugInputField;

    public static new string ResourcePath => DebugConstants.DebugObjectsResourcesPath;
    public static new string AssetPath => DebugConstants.DebugObjectsEditorPath;
}

public static class DebugConstants
{
    public const string DebugObjectsResourcesPath = "DebugObjects";
    public const string DebugObjectsEditorPath = "Packages/com.brinvosdk.module.debug/Editor/Files/DebugObjects.asset";
}

/// <summary>The panel's own preferences on this device.</summary>
public static class DebugSettings
{
    public static bool IsFold
    {
        // Any stored number above zero reads as true; the setter writes just 1 or 0.
        get => Preferences.GetInt("DebugFolding") > 0;
        set => Preferences.SetInt("DebugFolding", value ? 1 : 0);
    }

    public static int FontSize
    {
        // 30 is the size until one has been stored, so a first run needs no setup.
        get => Preferences.GetInt("DebugFontSize", 30);
        set => Preferences.SetInt("DebugFontSize", value);
    }

    public static bool IsDebugModules
    {
        get => Preferences.GetInt("DebugModules") > 0;
        set => Preferences.SetInt("DebugModules", value ? 1 : 0);
    }
}
