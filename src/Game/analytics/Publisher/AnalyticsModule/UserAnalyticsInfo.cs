/*
 * Describes the device both as typed properties and as the flat map of the start report. Engine
 * facts are read live, while the device's own come from a NativeUserData record. GetUserInfo waits
 * for that record if need be, Build puts it into a new instance, and ToReport turns the instance
 * into the map. A null property means the fact is unknown, and its key is then left out.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Core.Utilities;
using Quillmere.Core.Dates;
using Quillmere.Platform;

namespace Quillmere.Analytics.Publisher.AnalyticsModule;

/// <summary>The player's device, as the start report describes it: the engine's facts and, where the device tells, its own.</summary>
public sealed class UserAnalyticsInfo
    : IUserAnalyticsInfo,
        IUserAnalyticsDeviceInfo,
        IUserAnalyticsGpuInfo,
        IUserAnalyticsCpuInfo,
        IUserAnalyticsRamInfo,
        IUserAnalyticsScreenInfo,
        IUserAnalyticsStorageInfo,
        IUserAnalyticsLocaleInfo,
        IUserAnalyticsConnectionInfo,
        IUserAnalyticsCustomInfo,
        IEditorVersionInfo,
        ISdkInfo
{
    public const string GdprAppliesKey = "IABTCF_gdprApplies";
    public const string EngineVersionKey = "engine_version";

    /// <summary>
    /// Set only by Build, on the new instance it makes. An instance created in any other way has
    /// null here, and so do all properties that read from it.
    /// </summary>
    private NativeUserData? native;

    private static DeviceInfo Device => DeviceInfo.Current;

    public string Model => Device.Model;
    public bool? IsRooted => native?.IsRooted;
    public bool? IsEmulator => native?.IsEmulator;

    // No host of ours reads the battery, the graphics driver's make or the screen's density and brightness.
    public float? BatteryLevel => null;
    public string? BatteryStatus => null;

    public string GpuName => Device.GraphicsDevice;
    public string? GpuVendor => null;
    public string? GraphicsApi => null;
    public bool? GpuIsMultithreaded => null;
    /// <summary>
    /// A size of 0 or less counts as unknown and becomes null, which keeps "gpu_size" out of the
    /// report.
    /// </summary>
    public int? GpuMemoryMegabytes => Device.GraphicsMemoryMegabytes > 0 ? Device.GraphicsMemoryMegabytes : null;

    public string? CpuNameSource => native?.CpuNameSource;
    public string? CpuName => native?.CpuName;
    public string? CpuVendor => native?.CpuVendor;
    public string CpuType => RuntimeInformation.ProcessArchitecture.ToString();
    public int CpuCores => Device.ProcessorCount;
    public int? CpuFrequencyMax => native?.MaxCpuFrequency;
    public int? CpuFrequencyMin => native?.MinCpuFrequency;

    public ulong? RamFreeOnStartup => native?.FreeRamOnStartup;
    public int RamTotalMegabytes => Device.MemoryMegabytes;

    /// <summary>
    /// Only a display wider than high is landscape: 1920 by 1080 is, while a square 1080 by 1080
    /// counts as portrait.
    /// </summary>
    public string ScreenOrientation => Device.DisplayWidth > Device.DisplayHeight ? "Landscape" : "Portrait";
    public int ScreenWidth => Device.DisplayWidth;
    public int ScreenHeight => Device.DisplayHeight;
    public float? Dpi => null;
    public float? Brightness => null;

    public long? MainStorageFree => native?.MainStorageFreeSize;
    public long? MainStorageTotal => native?.MainStorageTotalSize;
    public long? ExtendedStorageFree => native?.ExtendedStorageFreeSize;
    public long? ExtendedStorageTotal => native?.ExtendedStorageTotalSize;

    public string Locale => CultureInfo.CurrentCulture.Name;
    public DateTime LocalTime => DateTimeProvider.Now;
    public string? TimeZoneId => native?.TimeZoneId;

    public string? CarrierName => native?.ConnectionCarrierName;
    public string ConnectionType =>
        Device.Reachability switch
        {
            Reachability.MobileData => "ReachableViaCarrierDataNetwork",
            Reachability.LocalNetwork => "ReachableViaLocalAreaNetwork",
            _ => "NotReachable",
        };

    public bool? IsHeadphonesPlugged => native?.IsHeadphonesPlugged;
    /// <summary>
    /// Null without a consent manager, so the key is left out. With one, the stored preference is
    /// returned as it stands, and -1 means it could not be read or there is no native side to ask.
    /// </summary>
    public int? GdprZone =>
        Brinvo.ServiceLocator.ResolveInterface<IConsentManager>() is null ? null
        : INativeUserData.Current is { } side ? side.GetPreferenceInt(GdprAppliesKey) ?? -1
        : -1;
    public float MusicVolume => SoundUtility.Volume;
    public bool IsMuted => SoundUtility.IsMuted;

    public string EngineVersion => typeof(Application).Assembly.GetName().Version?.ToString() ?? "";
    public string SdkVersion => Brinvo.SDK_VERSION;

    /// <summary>Calls back on the main thread once the device's own facts are in; at once where it has none.</summary>
    public void GetUserInfo(Action<IReadOnlyDictionary<string, object?>> callback)
    {
        if (INativeUserData.Current is not { } side)
        {
            callback(Build(null));
            return;
        }
        if (side.IsDataAvailable)
        {
            callback(Build(side.Data));
            return;
        }
        // Unsubscribes first, so that a later completion of the plug-in does not run this callback
        // again. The event may be raised off the main thread, hence the dispatcher; without one
        // the callback runs on the raising thread. The data is read when the callback runs, not
        // when it is queued.
        void OnAvailable()
        {
            side.DataAvailable -= OnAvailable;
            var dispatcher = Brinvo.ServiceLocator.ResolveInterface<IMainThreadDispatcher>();
            if (dispatcher is null)
                callback(Build(side.Data));
            else
                dispatcher.Enqueue(() => callback(Build(side.Data)));
        }
        // Subscribing comes before the request because the answer may arrive while RequestData is
        // still running and would otherwise be missed.
        side.DataAvailable += OnAvailable;
        side.RequestData();
    }

    /// <summary>
    /// Uses a fresh instance so that the caller's own is left untouched. Null gives a report of the
    /// engine's facts alone.
    /// </summary>
    public static OrderedDictionary<string, object?> Build(NativeUserData? native) =>
        new UserAnalyticsInfo { native = native }.ToReport();

    /// <summary>The start report's map, in the order its readers expect; facts the device does not tell are left out.</summary>
    public OrderedDictionary<string, object?> ToReport()
    {
        var map = new OrderedDictionary<string, object?> { ["model"] = Model };
        if (BatteryLevel is { } battery)
            map["battery_level"] = Math.Round(battery, 2).ToString("F2", CultureInfo.InvariantCulture);
        Put(map, "battery_status", BatteryStatus);
        Put(map, "is_rooted", IsRooted);
        Put(map, "is_emulator", IsEmulator);
        map["gpu_name"] = GpuName;
        Put(map, "gpu_vendor", GpuVendor);
        Put(map, "graphics_api", GraphicsApi);
        Put(map, "gpu_is_multithreaded", GpuIsMultithreaded?.ToString());
        Put(map, "gpu_size", Text(GpuMemoryMegabytes));
        // Tests for empty as well as null, since AndroidUserData turns a missing text into "",
        // which Put would let through.
        if (!string.IsNullOrEmpty(CpuNameSource))
            map["cpu_info"] = CpuNameSource;
        Put(map, "cpu_name", CpuName);
        Put(map, "cpu_vendor", CpuVendor);
        map["cpu_type"] = CpuType;
        map["cpu_cores"] = Text(CpuCores);
        // Comparing null with 1 gives false, so this drops an unknown frequency as well as the 0
        // that AndroidUserData stores for a missing argument.
        if (CpuFrequencyMax >= 1)
            map["cpu_frequency_max"] = Text(CpuFrequencyMax);
        if (CpuFrequencyMin >= 1)
            map["cpu_frequency_min"] = Text(CpuFrequencyMin);
        Put(map, "ram_free", RamFreeOnStartup?.ToString(CultureInfo.InvariantCulture));
        map["ram_total"] = Text(RamTotalMegabytes);
        map["screen_orientation"] = ScreenOrientation;
        Put(map, "dpi", Dpi is { } dpi ? MathF.Round(dpi).ToString("F0", CultureInfo.InvariantCulture) : null);
        map["screen_width"] = Text(ScreenWidth);
        map["screen_height"] = Text(ScreenHeight);
        Put(map, "brightness", Brightness?.ToString("F2", CultureInfo.InvariantCulture));
        Put(map, "storage_main_free", Text(MainStorageFree));
        Put(map, "storage_main_total", Text(MainStorageTotal));
        Put(map, "storage_sd_free", Text(ExtendedStorageFree));
        Put(map, "storage_sd_total", Text(ExtendedStorageTotal));
        map["locale"] = Locale;
        // The quotes make the dashes and colons literal, and the invariant culture keeps the
        // digits and calendar the same on every device. The time is what DateTimeProvider gives,
        // with no offset attached.
        map["time"] = LocalTime.ToString("yyyy'-'MM'-'dd HH':'mm':'ss", CultureInfo.InvariantCulture);
        Put(map, "conn_carrier", CarrierName);
        map["conn_type"] = ConnectionType;
        Put(map, "headphones_plugged", IsHeadphonesPlugged);
        Put(map, "is_gdpr_zone", GdprZone);
        map[EngineVersionKey] = EngineVersion;
        map["sdk_version"] = SdkVersion;
        // Two decimals with a point in any locale: a volume of 0.5 is sent as "0.50". The muted
        // flag beside it stays a bool.
        map["volume_music_value"] = MusicVolume.ToString("F2", CultureInfo.InvariantCulture);
        map["volume_music_muted"] = IsMuted;
        return map;
    }

    /// <summary>
    /// Leaves out null only; false, 0 and "" are real values here and are sent.
    /// </summary>
    private static void Put(OrderedDictionary<string, object?> map, string key, object? value)
    {
        if (value is not null)
            map[key] = value;
    }

    /// <summary>
    /// Takes int values too, which widen to long. Null stays null, so Put can then drop the key.
    /// </summary>
    private static string? Text(long? value) => value?.ToString(CultureInfo.InvariantCulture);
}
