using System.Globalization;
using System.Runtime.InteropServices;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Core.Utilities;
using Quillmere.Core.Dates;
using Quillmere.Platform;

namespace Quillmere.Analytics.Publisher.AnalyticsModule;

/// <summary>The player's device, as the start report describes it: the engine's facts and, where the device tells, its own.</summary>
public sealed class UserAnalyticsInfo : IUserAnalyticsInfo
{
    public const string GdprAppliesKey = "IABTCF_gdprApplies";
    public const string EngineVersionKey = "engine_version";

    /// <summary>Calls back on the main thread once the device's own facts are in; at once where it has none.</summary>
    public void GetUserInfo(Action<IReadOnlyDictionary<string, object?>> callback)
    {
        if (INativeUserData.Current is not { } native)
        {
            callback(Build(null));
            return;
        }
        if (native.IsDataAvailable)
        {
            callback(Build(native.Data));
            return;
        }
        void OnAvailable()
        {
            native.DataAvailable -= OnAvailable;
            var dispatcher = Brinvo.ServiceLocator.ResolveInterface<IMainThreadDispatcher>();
            if (dispatcher is null)
                callback(Build(native.Data));
            else
                dispatcher.Enqueue(() => callback(Build(native.Data)));
        }
        native.DataAvailable += OnAvailable;
        native.RequestData();
    }

    public static OrderedDictionary<string, object?> Build(NativeUserData? native)
    {
        var device = DeviceInfo.Current;
        var map = new OrderedDictionary<string, object?> { ["model"] = device.Model };
        if (native is not null)
        {
            map["is_rooted"] = native.IsRooted;
            map["is_emulator"] = native.IsEmulator;
        }
        map["gpu_name"] = device.GraphicsDevice;
        map["gpu_size"] = Text(device.GraphicsMemoryMegabytes);
        if (native is not null)
        {
            if (native.CpuNameSource.Length > 0)
                map["cpu_info"] = native.CpuNameSource;
            map["cpu_name"] = native.CpuName;
            map["cpu_vendor"] = native.CpuVendor;
        }
        map["cpu_type"] = RuntimeInformation.ProcessArchitecture.ToString();
        map["cpu_cores"] = Text(device.ProcessorCount);
        if (native is not null)
        {
            if (native.MaxCpuFrequency >= 1)
                map["cpu_frequency_max"] = Text(native.MaxCpuFrequency);
            if (native.MinCpuFrequency >= 1)
                map["cpu_frequency_min"] = Text(native.MinCpuFrequency);
            map["ram_free"] = native.FreeRamOnStartup.ToString(CultureInfo.InvariantCulture);
        }
        map["ram_total"] = Text(device.MemoryMegabytes);
        map["screen_orientation"] = device.DisplayWidth > device.DisplayHeight ? "Landscape" : "Portrait";
        map["screen_width"] = Text(device.DisplayWidth);
        map["screen_height"] = Text(device.DisplayHeight);
        if (native is not null)
        {
            map["storage_main_free"] = native.MainStorageFreeSize.ToString(CultureInfo.InvariantCulture);
            map["storage_main_total"] = native.MainStorageTotalSize.ToString(CultureInfo.InvariantCulture);
            map["storage_sd_free"] = native.ExtendedStorageFreeSize.ToString(CultureInfo.InvariantCulture);
            map["storage_sd_total"] = native.ExtendedStorageTotalSize.ToString(CultureInfo.InvariantCulture);
        }
        map["locale"] = CultureInfo.CurrentCulture.Name;
        map["time"] = DateTimeProvider.Now.ToString("yyyy'-'MM'-'dd HH':'mm':'ss", CultureInfo.InvariantCulture);
        if (native is not null)
            map["conn_carrier"] = native.ConnectionCarrierName;
        map["conn_type"] = device.Reachability switch
        {
            Reachability.MobileData => "ReachableViaCarrierDataNetwork",
            Reachability.LocalNetwork => "ReachableViaLocalAreaNetwork",
            _ => "NotReachable",
        };
        if (native is not null)
            map["headphones_plugged"] = native.IsHeadphonesPlugged;
        if (Brinvo.ServiceLocator.ResolveInterface<IConsentManager>() is not null)
            map["is_gdpr_zone"] = INativeUserData.Current is { } side
                ? side.GetPreferenceInt(GdprAppliesKey) ?? -1
                : -1;
        map[EngineVersionKey] = typeof(Application).Assembly.GetName().Version?.ToString() ?? "";
        map["sdk_version"] = Brinvo.SDK_VERSION;
        map["volume_music_value"] = SoundUtility.Volume.ToString("F2", CultureInfo.InvariantCulture);
        map["volume_music_muted"] = SoundUtility.IsMuted;
        return map;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
