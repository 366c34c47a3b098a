using Quillmere.Platform;

namespace Quillmere.Core.Identifiers;

/// <summary>The random id that names this installation to the server.</summary>
public static class DeviceIDHelper
{
    private const string DEVICE_ID_KEY = "DeviceID";
    private const string NotStored = "null";

    public static string Get() =>
        Preferences.GetString(DEVICE_ID_KEY, NotStored) is not NotStored and var stored ? stored : Reset();

    public static string Reset()
    {
        var id = GetInternal();
        Set(id);
        return id;
    }

    public static void Set(string newDeviceID) => Preferences.SetString(DEVICE_ID_KEY, newDeviceID);

    /// <summary>Empty on any other system, and on any failure.</summary>
    public static string GetAndroidID()
    {
        try
        {
            return IAndroidSystem.Current?.ReadSecureSetting("android_id") ?? "";
        }
        catch (Exception error)
        {
            Log.Info(error.ToString());
            return "";
        }
    }

    // Not from Dice: two installations that share a seed must not share an account.
    private static string GetInternal() => Guid.NewGuid().ToString();
}
