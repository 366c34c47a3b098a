using Quillmere.Platform;

namespace Quillmere.Core.Identifiers;

/// <summary>Fetches the device's advertising id once, for the login to send along.</summary>
public sealed class AdvertisementIDHelper : Component
{
    private static readonly AppLocal<string?> id = new();

    /// <summary>Null before the component exists, and empty when the system has no id to give.</summary>
    public static string? AdvertisementID
    {
        get => id.Value;
        set => id.Value = value;
    }

    protected override void OnCreate()
    {
        AdvertisementID = "";
        GetAdvertisementIdentifierAndroid();
    }

    public void OnAdvertisingIdentifierReceived(string advertisingId, bool trackingEnabled, string? errorMsg) =>
        AdvertisementID = advertisingId;

    private static void GetAdvertisementIdentifierAndroid()
    {
        if (IAndroidSystem.Current is not { } android)
            return;
        try
        {
            AdvertisementID =
                android.ReadAdvertisingId()
                ?? throw new InvalidOperationException("The system gave no advertising id.");
        }
        catch (Exception error)
        {
            Log.Info(error.ToString());
        }
    }
}
