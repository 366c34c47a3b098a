namespace Quillmere.Analytics.Publisher.AnalyticsBase;

[Flags]
public enum AnalyticsOverridableModule
{
    None = 0,
    AppMetrica = 1,
    AppsFlyer = 2,
    Firebase = 4,
    Zantrix = 8,
}

/// <summary>For one module, exactly which level and advertisement numbers it reports, in place of its own rule.</summary>
public sealed class AnalyticsEventsOverrideData
{
    [Authored]
    public AnalyticsOverridableModule AnalyticsModule;

    [Authored]
    public List<int> GameEventsOverride = [];

    [Authored]
    public List<int> RewardedEventsOverride = [];

    [Authored]
    public List<int> InterstitialEventsOverride = [];

    public IReadOnlySet<int> GameEventsOverrideHash => new HashSet<int>(GameEventsOverride);
    public IReadOnlySet<int> RewardedEventsOverrideHash => new HashSet<int>(RewardedEventsOverride);
    public IReadOnlySet<int> InterstitialEventsOverrideHash => new HashSet<int>(InterstitialEventsOverride);
}

/// <summary>The event-number overrides of the modules it names.</summary>
public sealed class AnalyticsEventsOverrideSettings : SingletonScriptableObject<AnalyticsEventsOverrideSettings>
{
    [Authored]
    public AnalyticsOverridableModule ModulesToOverride;

    [Authored]
    public List<AnalyticsEventsOverrideData> OverrideData = [];

    public static new string ResourcePath => "AnalyticsEventsOverrideSettings";
    public static new string AssetPath => "Assets/Resources/AnalyticsEventsOverrideSettings.asset";

    /// <summary>The module's overrides when the asset exists and overrides every flag of the module; else null.</summary>
    public static AnalyticsEventsOverrideData? For(AnalyticsOverridableModule module)
    {
        if (module == AnalyticsOverridableModule.None || Instance is not { } settings)
            return null;
        if ((settings.ModulesToOverride & module) != module)
            return null;
        return settings.OverrideData.Find(data => data.AnalyticsModule == module);
    }
}
