namespace Quillmere.Platform;

/// <summary>
/// What only the device's own side knows of itself, for the publisher kit's start report. It answers later, on any
/// thread. A host without such a side provides none, and the report leaves these facts out.
/// </summary>
public interface INativeUserData
{
    static INativeUserData? Current => Application.Current.Service<INativeUserData>();

    event Action? DataAvailable;

    bool IsDataAvailable { get; }

    NativeUserData? Data { get; }

    void RequestData();

    /// <summary>An integer the consent platform keeps in the device's own preferences; null when it keeps none.</summary>
    int? GetPreferenceInt(string key);
}

public sealed record NativeUserData(
    string BrandName = "",
    string ManufacturerName = "",
    string ApiVersion = "",
    bool IsRooted = false,
    bool IsEmulator = false,
    string CpuName = "",
    string CpuNameSource = "",
    string CpuVendor = "",
    int MinCpuFrequency = 0,
    int MaxCpuFrequency = 0,
    long MainStorageFreeSize = 0,
    long MainStorageTotalSize = 0,
    long ExtendedStorageFreeSize = 0,
    long ExtendedStorageTotalSize = 0,
    ulong FreeRamOnStartup = 0,
    string ConnectionCarrierName = "",
    string TimeZoneId = "",
    bool IsHeadphonesPlugged = false
);
