/*
 * Loads a sprite by address in a coroutine, backed by files in the sandbox. Load sends the same
 * kind of WebCall to the cached file if there is one, or else to the network, and stores a newly
 * fetched picture before calling back. TextureOf also serves ImageNetworkRequest, which keeps no
 * files.
 */
using System.Text;
using Quillmere.Core.Files;
using Quillmere.Core.Scenes;

namespace Quillmere.Net.Images;

/// <summary>Fetches pictures by their address and keeps each on the device for good.</summary>
public sealed class ImageLoader : Component
{
    private const string CachePrefix = "pictureCache_";

    public static string MD5(string text) =>
        Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Two digits are a minimum, not a fixed width: "A" gives 41, but a character with code 0x416
    /// gives 416.
    /// </summary>
    public static string ConvertStringToHex(string text) =>
        string.Concat(text.Select(character => $"{(int)character:x2}"));

    /// <summary>Calls back once, with null when there is no picture. The size limits the sprite's rectangle.</summary>
    public void LoadSpriteByUrl(
        string url,
        Action<Sprite?> loaded,
        int width = int.MaxValue,
        int height = int.MaxValue
    ) => Run(Load(url, loaded, width, height));

    internal static Texture? TextureOf(WebCall call) =>
        call is { IsSuccess: true, Bytes: { } bytes } ? Png.Decode(bytes) : null;

    private static IEnumerator Load(string url, Action<Sprite?> loaded, int width, int height)
    {
        // The hash turns an address of any length into 32 hex digits that can stand in a file
        // name.
        var cacheName = CachePrefix + MD5(url);
        var cachePath = FileUtils.GetSandBoxPathToFile(cacheName);
        var isCached = File.Exists(cachePath);
        using var call = WebCall.Get(isCached ? cachePath : url);
        yield return call.Send();

        var texture = TextureOf(call);
        // Only bytes that decoded as a picture are stored, so a failed answer is requested again
        // next time.
        if (texture is not null && !isCached)
            FileUtils.WriteInFile(
                new FileUtils.FileUtilsOpArgs(
                    FileUtils.StorageType.sandbox,
                    cacheName,
                    FileUtils.FileContentType.binaryData
                ),
                null,
                call.Bytes!
            );
        loaded(SpriteUtils.CreateSprite(texture, width, height));
    }
}
