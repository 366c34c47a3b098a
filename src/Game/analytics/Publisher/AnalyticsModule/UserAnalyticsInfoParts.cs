namespace Quillmere.Analytics.Publisher.AnalyticsModule;

// The device report's facts by group. A null is a fact this device does not tell, and the report leaves it out
// rather than guess.

public interface IUserAnalyticsDeviceInfo
{
    string Model { get; }
    bool? IsRooted { get; }
    bool? IsEmulator { get; }

    /// <summary>From 0 to 1.</summary>
    float? BatteryLevel { get; }
    string? BatteryStatus { get; }
}

public interface IUserAnalyticsGpuInfo
{
    string GpuName { get; }
    string? GpuVendor { get; }
    string? GraphicsApi { get; }
    bool? GpuIsMultithreaded { get; }
    int? GpuMemoryMegabytes { get; }
}

public interface IUserAnalyticsCpuInfo
{
    string? CpuNameSource { get; }
    string? CpuName { get; }
    string? CpuVendor { get; }
    string CpuType { get; }
    int CpuCores { get; }
    int? CpuFrequencyMax { get; }
    int? CpuFrequencyMin { get; }
}

public interface IUserAnalyticsRamInfo
{
    ulong? RamFreeOnStartup { get; }
    int RamTotalMegabytes { get; }
}

public interface IUserAnalyticsScreenInfo
{
    string ScreenOrientation { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float? Dpi { get; }
    float? Brightness { get; }
}

public interface IUserAnalyticsStorageInfo
{
    long? MainStorageFree { get; }
    long? MainStorageTotal { get; }
    long? ExtendedStorageFree { get; }
    long? ExtendedStorageTotal { get; }
}

public interface IUserAnalyticsLocaleInfo
{
    string Locale { get; }
    DateTime LocalTime { get; }
    string? TimeZoneId { get; }
}

public interface IUserAnalyticsConnectionInfo
{
    string? CarrierName { get; }
    string ConnectionType { get; }
}

public interface IUserAnalyticsCustomInfo
{
    bool? IsHeadphonesPlugged { get; }

    /// <summary>What the consent platform stored of whether its rules apply; null without a consent platform.</summary>
    int? GdprZone { get; }
    float MusicVolume { get; }
    bool IsMuted { get; }
}

public interface IEditorVersionInfo
{
    string EngineVersion { get; }
}

public interface ISdkInfo
{
    string SdkVersion { get; }
}
