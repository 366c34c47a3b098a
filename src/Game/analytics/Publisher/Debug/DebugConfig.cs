namespace Quillmere.Analytics.Publisher.Debug;

/// <summary>One tab of the panel and the tabs under it.</summary>
public readonly record struct TabConfig(string Label, TabConfig[] SubTabs)
{
    public TabConfig(string label)
        : this(label, []) { }
}

/// <summary>The panel's fixed tree of tabs; modules put their elements into its leaves.</summary>
public sealed class DebugConfig
{
    public const string Base = "Base";
    public const string Commands = "Commands";
    public const string Application = "Application";
    public const string Analytics = "Analytics";
    public const string RemoteConfig = "Remote Config";
    public const string Advertising = "Advertising";
    public const string PrivacyPolicy = "Privacy Policy";
    public const string Configuration = "Configuration";
    public const string Modules = "Modules";
    public const string IDs = "IDs";
    public const string PackageVersions = "Package Versions";
    public const string Settings = "Settings";
    public const string Debug = "Debug";
    public const string Performance = "Performance";

    public TabConfig Config { get; } =
        new(
            Base,
            [
                new(
                    Commands,
                    [new(Application), new(Analytics), new(RemoteConfig), new(Advertising), new(PrivacyPolicy)]
                ),
                new(Configuration, [new(Modules), new(IDs), new(PackageVersions)]),
                new(Settings, [new(Debug), new(Performance)]),
            ]
        );

    /// <summary>The labels from the root down to the first tab of that label, depth first.</summary>
    public static bool TryGetPathToOption(string label, TabConfig config, List<string> path)
    {
        path.Add(config.Label);
        if (config.Label == label)
            return true;
        foreach (var child in config.SubTabs)
        {
            if (TryGetPathToOption(label, child, path))
                return true;
        }
        path.RemoveAt(path.Count - 1);
        return false;
    }
}

/// <summary>A tab as built: the row that shows it and the tabs under it.</summary>
public sealed class Tab
{
    public Tab(string label, DebugTabPanel? panel = null)
    {
        Label = label;
        Panel = panel;
        panel?.AddTab(this);
    }

    public string Label { get; }
    public DebugTabPanel? Panel { get; }
    public List<Tab> SubTabs { get; } = [];
}
