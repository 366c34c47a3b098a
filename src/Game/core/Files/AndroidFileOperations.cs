using Quillmere.Platform;

namespace Quillmere.Core.Files;

/// <summary>File operations where shipped files lie inside the package, and asking whether one exists means reading it.</summary>
public sealed class AndroidFileOperations(
    FileAccessProvider access,
    FileUtils.FileUtilsOpArgs args,
    IAndroidSystem android
) : BaseFileOperations(access, args)
{
    private static readonly AppLocal<Dictionary<string, bool>> bundleExistCache = new(() => []);

    protected override bool IsBundleExist()
    {
        var known = bundleExistCache.Value;
        lock (known)
            return known.TryGetValue(BundlePath, out var exists)
                ? exists
                : known[BundlePath] = ReadBundle() is not null;
    }

    protected internal override byte[]? ReadBundle() => android.ReadPackagedFile(BundlePath);
}
