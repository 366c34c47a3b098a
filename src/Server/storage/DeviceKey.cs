using System.Security.Cryptography;
using System.Text;

namespace Quillmere.Server.Storage;

/// <summary>
/// A device's id is its login, so the server keeps only its hash, and names the device by that hash wherever it
/// stores or answers a device: a copy of the database logs nobody in.
/// </summary>
public static class DeviceKey
{
    public static string Of(string deviceId) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(deviceId)));

    /// <summary>
    /// A device as a game names it back: by the name a pull gave it, or, from a game that pulled before devices were
    /// named so, by its id.
    /// </summary>
    public static string Named(string name) => IsKey(name) ? name : Of(name);

    private static bool IsKey(string text) => text.Length == 64 && text.All(char.IsAsciiHexDigitUpper);
}
