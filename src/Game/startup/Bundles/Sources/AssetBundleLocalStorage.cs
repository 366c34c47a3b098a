/*
 * Decides where a bundle is to be read from and opens it, either in a coroutine (LoadBundle) or at
 * once (LoadBundleSync). The playAssetDelivery flag of BundlesSources chooses between hashed files
 * in the persistent folder and store packs. In a pack, a lone bundle is opened in place at its
 * offset, while a member of a package is first unpacked into the persistent folder. The coroutine
 * waits for a pack's retrieval; the synchronous path gives up unless it is already available.
 * Lookups, requests and running re-downloads are shared through one State.
 */
using Quillmere.Core.Files;
using Quillmere.Platform.AssetPacks;
using Quillmere.Startup.Build;
using Quillmere.Startup.Bundles.Packages;

namespace Quillmere.Startup.Bundles.Sources;

/// <summary>
/// Where a bundle's file lies on the device and whether it is there: shipped under its plain name, downloaded under
/// its name and hash (so that a new version is a new file), or inside an installed store pack.
/// </summary>
public static class AssetBundleLocalStorage
{
    private static readonly AppLocal<State> Slot = new(() => new State());

    /// <summary>
    /// Ends with a slash, which PersistentPathOf relies on when it appends the file name.
    /// </summary>
    public static string PersistentBundleFolder =>
        Slot.Value.persistentBundleFolder ??= PersistentDataPathProvider.persistentDataPath + "/bundles/";

    public static string StreaminBundleFolder => Slot.Value.streaminBundleFolder ??= Bundle.ShippedFolder + "/";

    private static BundlesSources Sources =>
        BundlesSources.Instance ?? throw new InvalidOperationException("There are no BundlesSources.");

    /// <summary>
    /// The build settings' list, and every bundle the shipped manifest marks as shipped: a bundle left out of the
    /// settings by mistake is still found where the content build put it.
    /// </summary>
    public static List<string> ShippedBundles =>
        Slot.Value.shippedBundles ??= [
            .. (CustomBuildSettings.Instance?.IncludedBundles ?? [])
                .Concat(ShippedManifest.Find()?.Bundles.Where(b => b.Shipped).Select(b => b.Name) ?? [])
                .Distinct(),
        ];

    /// <summary>
    /// Starts as a copy, so that names added by Remember do not leak into ShippedBundles, which
    /// Locating uses to choose the folder.
    /// </summary>
    private static HashSet<string> ExistingBundles => Slot.Value.existingBundlesCache ??= [.. ShippedBundles];

    /// <summary>
    /// Gives false when there are no sources, where the existence checks below would throw.
    /// </summary>
    public static bool IsKnownBundle(string name) => BundlesSources.Instance?.HasBundle(name) == true;

    /// <summary>The file a downloaded or unpacked bundle is kept in.</summary>
    public static string PersistentPathOf(string name) =>
        $"{PersistentBundleFolder}{name}_{Sources.GetBundleHash(name)}";

    /// <summary>Throws for a name that the sources do not list.</summary>
    public static bool ExistsDownloadedBundle(string name) =>
        Sources.IsBundlePackage(name) ? ExistsDownloadedBundlesFromPackage(name) : ExistsDownloadedBundleInternal(name);

    /// <summary>
    /// With store delivery the package lies in a pack as one unit. Otherwise its members are
    /// separate files and all must be there: a package of a and b is missing while only a is on
    /// disk.
    /// </summary>
    public static bool ExistsDownloadedBundlesFromPackage(string name) =>
        Sources.playAssetDelivery
            ? ExistsDownloadedBundleInternal(name)
            : Sources.GetPackedBundlesNames(name).All(ExistsDownloadedBundleInternal);

    public static bool ExistsDownloadedBundleInternal(string name)
    {
        if (string.IsNullOrEmpty(name))
            return false;
        if (ExistingBundles.Contains(name))
            return true;
        if (ShippedBundles.Contains(name))
            return Remember(name);
        if (Sources.playAssetDelivery)
        {
            // Packs are configured by package, so a member is looked up under its package's name;
            // that is also the name Remember then records.
            name = Sources.GetPackageName(name) ?? name;
            if (Sources.bundlesPacks.GetPackForBundle(name) is not { } pack)
            {
                DebugConsole.Log($"AssetBundleLocalStorage: unable to get pack for bundle {name}");
                return false;
            }
            // Asking can itself start a retrieval when none is cached, and the answer is false
            // until that one becomes available.
            return GetPackRequest(pack, renewFailed: false)?.Status == AssetPackStatus.Available && Remember(name);
        }
        // The hash is part of the path, so a file kept from an earlier version of the bundle does
        // not count as present.
        return File.Exists(PersistentPathOf(name)) && Remember(name);
    }

    /// <summary>One retrieval a pack, reused; a failed one is replaced when asked. Null without the store's delivery.</summary>
    public static IAssetPackRequest? GetPackRequest(string pack, bool renewFailed)
    {
        var requests = Slot.Value.requestCache;
        if (requests.TryGetValue(pack, out var known))
        {
            // A running or finished retrieval is returned as it is, whatever renewFailed says, so
            // callers asking for the same pack watch the same object.
            if (!(renewFailed && known.Status == AssetPackStatus.Failed))
                return known;
            requests.Remove(pack);
        }
        if (IAssetPackDelivery.Current is not { } delivery)
            return null;
        DebugConsole.Log($"AssetBundleLocalStorage::GetPackRequest, getting new request for pack {pack}");
        return requests[pack] = delivery.Retrieve(pack);
    }

    /// <summary>A routine whose last value is the bundle, or null when the engine cannot open the file.</summary>
    public static IEnumerator LoadBundleFromFile(string path, long offset = 0)
    {
        var loading = Bundle.LoadFromFileAsync(path, offset);
        yield return loading;
        yield return loading.Result;
    }

    /// <summary>A routine whose last value is the bundle or null.</summary>
    public static IEnumerator LoadBundle(string name)
    {
        DebugConsole.Log($"AssetBundleLocalStorage: Loading bundle {name}");
        // An iterator cannot have out or ref parameters, so Locating reports its result through
        // this object.
        var file = new FileLocation();
        yield return Locating(name, file);
        if (file.Path is null)
        {
            yield return null;
            yield break;
        }
        var loading = Bundle.LoadFromFileAsync(file.Path, file.Offset);
        yield return loading;
        yield return loading.Result;
    }

    /// <summary>
    /// Fills in the path and offset on success; on failure it leaves Path null, which LoadBundle
    /// turns into a null bundle.
    /// </summary>
    private static IEnumerator Locating(string name, FileLocation file)
    {
        if (ShippedBundles.Contains(name) || !Sources.playAssetDelivery)
        {
            // The shipped copy wins over a downloaded one. Neither path is checked for existence
            // here; opening the file shows whether it is there.
            file.Path = ShippedBundles.Contains(name) ? StreaminBundleFolder + name : PersistentPathOf(name);
            DebugConsole.Log($"AssetBundleLocalStorage: Loading bundle {name} from path {file.Path}");
            yield break;
        }

        // The holder is the name the pack configuration knows: for bundle a inside package p it is
        // p, for a lone bundle b it is b itself.
        var packed = Sources.GetPackageName(name);
        var holder = packed ?? name;
        if (Sources.bundlesPacks.GetPackForBundle(holder) is not { } pack)
        {
            DebugConsole.Log($"AssetBundleLocalStorage: unable to get pack for bundle {name}");
            yield break;
        }
        DebugConsole.Log($"AssetBundleLocalStorage: Loading pack {pack}");
        var request = GetPackRequest(pack, renewFailed: false);
        while (request is { IsDone: false })
            yield return null;
        if (request is not { Status: AssetPackStatus.Available })
        {
            DebugConsole.Log($"AssetBundleLocalStorage: Failed to load pack {pack} {request?.Error}");
            yield break;
        }
        // The pack is available but does not give the bundle's location. The re-download runs as a
        // separate coroutine, so this load does not wait for it and ends without a bundle.
        if (request.GetAssetLocation(holder) is not { } location)
        {
            DebugConsole.Log(
                $"AssetBundleLocalStorage: Failed to load pack {pack} GetAssetLocation returned null. Will try to re-download pack"
            );
            CoroutineRunner.ImmortalInstance?.Run(ReDownloadPack(pack));
            yield break;
        }
        // A lone bundle can be read straight from the pack's file, starting at its offset.
        if (packed is null)
        {
            (file.Path, file.Offset) = (location.Path, location.Offset);
            yield break;
        }
        // An unpacked member is a file of its own, so the offset stays 0.
        if (UnpackMemberOf(packed, name, location, out var member))
        {
            DebugConsole.Log($"AssetBundleLocalStorage: loading bundle {name} from {member}");
            file.Path = member;
        }
    }

    /// <summary>
    /// Gives null when the bundle is not present or cannot be reached without waiting, and throws
    /// for a name the sources do not list, as ExistsDownloadedBundle does.
    /// </summary>
    public static Bundle? LoadBundleSync(string name)
    {
        if (!ExistsDownloadedBundle(name))
            return null;
        if (!Sources.playAssetDelivery)
            return LoadPersistent(name, PersistentPathOf(name));

        var packed = Sources.GetPackageName(name);
        var holder = packed ?? name;
        if (Sources.bundlesPacks.GetPackForBundle(holder) is not { } pack)
        {
            DebugConsole.Log($"AssetBundleLocalStorage: unable to get pack for bundle {name}");
            return null;
        }
        var request = GetPackRequest(pack, renewFailed: false);
        // A retrieval still in progress counts as a failure here, because waiting would block the
        // caller.
        if (request is not { Status: AssetPackStatus.Available })
        {
            DebugConsole.Log(
                $"AssetBundleLocalStorage: sync loading of bundle {name} failed because pack status is {request?.Status}"
            );
            return null;
        }
        if (request.GetAssetLocation(holder) is not { } location)
        {
            DebugConsole.Log(
                $"AssetBundleLocalStorage: sync loading of bundle {name} failed because GetAssetLocation returned null. Will try to re-download pack"
            );
            CoroutineRunner.ImmortalInstance?.Run(ReDownloadPack(pack));
            return null;
        }
        if (packed is null)
            return Bundle.LoadFromFile(location.Path, location.Offset);
        return UnpackMemberOf(packed, name, location, out var member) ? LoadPersistent(name, member) : null;
    }

    /// <summary>Removes an installed pack and asks for it again; a second call while one runs does nothing.</summary>
    public static IEnumerator ReDownloadPack(string pack)
    {
        // Add returns false for a pack already in the set, which stops a second run. Delivery is
        // tested first, so nothing is entered that the finally block would not take out.
        var running = Slot.Value.reDownloadingPacks;
        if (IAssetPackDelivery.Current is not { } delivery || !running.Add(pack))
            yield break;
        try
        {
            yield return delivery.Remove(pack);
            var request = GetPackRequest(pack, renewFailed: true);
            while (request is { IsDone: false })
                yield return null;
        }
        finally
        {
            // Runs on an exception too; a name left in the set would block later re-downloads of
            // this pack.
            running.Remove(pack);
        }
    }

    /// <summary>A bundle once found stays found for the launch.</summary>
    private static bool Remember(string name)
    {
        ExistingBundles.Add(name);
        return true;
    }

    private static Bundle? LoadPersistent(string name, string path)
    {
        DebugConsole.Log($"AssetBundleLocalStorage: loading bundle {name} from {path}");
        return Bundle.LoadFromFile(path);
    }

    /// <summary>Unpacks the whole package from its pack when the member's file is missing.</summary>
    private static bool UnpackMemberOf(string package, string name, AssetLocation location, out string member)
    {
        // Set before any check, so the caller gets the path whatever the result.
        member = PersistentPathOf(name);
        // The hash in the name means an existing file is already the listed version and needs no
        // unpacking.
        if (File.Exists(member))
            return true;
        // File access and data format errors become a logged false; other exceptions reach the
        // caller.
        try
        {
            new AssetBundlePackagePacker().UnpackBundles(location, PersistentBundleFolder, package);
            // Checked again, since the package may unpack without yielding this member.
            return File.Exists(member);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            DebugConsole.Log($"AssetBundleLocalStorage: unable to unpack {package}: {error.Message}");
            return false;
        }
    }

    /// <summary>
    /// A null Path means that the bundle was not found.
    /// </summary>
    private sealed class FileLocation
    {
        public string? Path;
        public long Offset;
    }

    private sealed class State
    {
        public string? persistentBundleFolder;
        public string? streaminBundleFolder;
        public HashSet<string>? existingBundlesCache;
        public List<string>? shippedBundles;
        /// <summary>
        /// Keyed by pack name.
        /// </summary>
        public readonly Dictionary<string, IAssetPackRequest> requestCache = [];
        public readonly HashSet<string> reDownloadingPacks = [];
    }
}
