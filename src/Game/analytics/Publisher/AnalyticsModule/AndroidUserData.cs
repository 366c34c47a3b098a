/*
 * Collects device facts from a Java object that answers through a proxy. RequestData creates that
 * object once and asks it for everything; its answers arrive in OnNativeCall, which builds them up
 * in a working record. The "sendCompleted" call publishes that record as Data and raises
 * DataAvailable. Until then Data is null, however many groups have arrived.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform;

namespace Quillmere.Analytics.Publisher.AnalyticsModule;

/// <summary>
/// The phone's own facts from the kit's Android plug-in: one request asks for all of them, and the plug-in answers
/// group by group through a callback object before it says it is done.
/// </summary>
public sealed class AndroidUserData(IAndroidPlugins plugins) : INativeUserData
{
    public const string NativeClass = "com.zovodiroz.analytics.AndroidUserData";
    public const string ProxyInterface = "com.zovodiroz.analytics.AndroidUserDataProxy";
    public const string AppUtilityClass = "com.zovodiroz.apputility.AppUtility";

    /// <summary>
    /// Guards the working record and the published one, so the plug-in may answer on another thread
    /// than the one reading Data.
    /// </summary>
    private readonly Lock gate = new();
    private IAndroidHandle? native;
    private NativeUserData collected = new();
    private NativeUserData? data;

    public event Action? DataAvailable;

    public bool IsDataAvailable
    {
        get
        {
            lock (gate)
                return data is not null;
        }
    }

    public NativeUserData? Data
    {
        get
        {
            lock (gate)
                return data;
        }
    }

    public void RequestData()
    {
        // The Java object is made on the first request and reused after that. If it could not be
        // made, the field stays null, nothing is asked, and the next request tries again. The
        // activity handle is needed only for the construction and is released right after it.
        if (native is null)
        {
            using var activity = plugins.CurrentActivity();
            native = plugins.NewObject(NativeClass, activity, plugins.Proxy(ProxyInterface, OnNativeCall));
        }
        native?.Call("getAllData");
    }

    /// <summary>
    /// The plug-in hands the number over as text. "1" gives 1, while a class that cannot be opened
    /// or text that is no whole number gives null, which lets the caller choose its own default.
    /// </summary>
    public int? GetPreferenceInt(string key) =>
        int.TryParse(
            plugins.OpenClass(AppUtilityClass)?.CallStaticString("GetPreferenceInt", key),
            NumberStyles.Integer,
            CultureInfo.InvariantCulture,
            out var value
        )
            ? value
            : null;

    /// <summary>One answer of the plug-in; a group it cannot read is left as it was rather than failing the rest.</summary>
    public void OnNativeCall(string method, object?[] arguments)
    {
        Action? completed = null;
        lock (gate)
        {
            try
            {
                // The new record is assigned only after all its values have been converted, so one
                // bad value discards its whole group and keeps the earlier ones. Since "with"
                // makes a copy, a record already published is not altered by later answers.
                // Unknown method names change nothing.
                collected = method switch
                {
                    "setDeviceInfo" => collected with
                    {
                        BrandName = Text(arguments, 0),
                        ManufacturerName = Text(arguments, 1),
                        ApiVersion = Text(arguments, 2),
                        IsRooted = Flag(arguments, 3),
                        IsEmulator = Flag(arguments, 4),
                    },
                    "setCpuInfo" => collected with
                    {
                        CpuName = Text(arguments, 0),
                        CpuNameSource = Text(arguments, 1),
                        CpuVendor = Text(arguments, 2),
                        MaxCpuFrequency = (int)Number(arguments, 3),
                        MinCpuFrequency = (int)Number(arguments, 4),
                    },
                    "setMemoryInfo" => collected with
                    {
                        MainStorageFreeSize = Number(arguments, 0),
                        MainStorageTotalSize = Number(arguments, 1),
                        ExtendedStorageFreeSize = Number(arguments, 2),
                        ExtendedStorageTotalSize = Number(arguments, 3),
                        FreeRamOnStartup = (ulong)Math.Max(0, Number(arguments, 4)),
                    },
                    "setMiscellaneous" => collected with
                    {
                        ConnectionCarrierName = Text(arguments, 0),
                        TimeZoneId = Text(arguments, 1),
                        IsHeadphonesPlugged = Flag(arguments, 2),
                    },
                    _ => collected,
                };
            }
            catch (Exception error) when (error is InvalidCastException or FormatException or OverflowException)
            {
                Brinvo.Logger.LogWarning($"AndroidUserData: {method} answered what it cannot be: {error.Message}");
            }
            if (method == "sendCompleted")
            {
                // Publishing and picking up the handlers happen under one lock; the handlers run
                // after it is released, so they do not hold up other threads that read Data.
                data = collected;
                completed = DataAvailable;
            }
        }
        completed?.Invoke();
    }

    /// <summary>
    /// A short argument list reads as null here instead of throwing, which the helpers below turn
    /// into "", false or 0.
    /// </summary>
    private static object? At(object?[] arguments, int index) => index < arguments.Length ? arguments[index] : null;

    private static string Text(object?[] arguments, int index) =>
        Convert.ToString(At(arguments, index), CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// Null counts as false. The text "true" and any number but 0 convert to true; other text, such
    /// as "yes", throws a FormatException that OnNativeCall catches.
    /// </summary>
    private static bool Flag(object?[] arguments, int index) =>
        At(arguments, index) is { } value && Convert.ToBoolean(value, CultureInfo.InvariantCulture);

    private static long Number(object?[] arguments, int index) =>
        At(arguments, index) is { } value ? Convert.ToInt64(value, CultureInfo.InvariantCulture) : 0;
}
