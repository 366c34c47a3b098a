/*
 * Downloads bundles and packages from a local test server and checks what ends up on disk and in
 * the manager. Each test describes its bundles first, then starts the manager, since the manifest
 * is built from the descriptions, and only then offers packages to the sources. Some tests drive a
 * single NetworkRequestDownloadOperation as a coroutine; others go through AssetBundleDownloader
 * with an order. Server overrides hold back or cut short a response to test progress and stalls.
 * The rest cover checksums, unpacking, variant swaps and member names that would leave the bundle
 * folder.
 */
using Quillmere.Core.Routines;
using Quillmere.Core.Settings;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Downloads;
using Quillmere.Startup.Bundles.Packages;
using Quillmere.Startup.Bundles.Sources;

namespace Quillmere.Game.Tests.Startup.Bundles;

public sealed class BundleDownloadTests : ServedBundleFixture
{
    /// <summary>Large enough that its progress is reported.</summary>
    private byte[] Winter() =>
        Describe(
            "winter.hd",
            shipped: false,
            documents: ("winter/Sledge_hd", $"type: StringSOValue\nValue: {new string('s', 200_000)}")
        );

    /// <summary>
    /// Runs the operation as a coroutine on the manager and keeps what it yields. The tests read
    /// success as a result that is true; anything else counts as failure.
    /// </summary>
    private CoroutineWithData Download(CommonAssetBundleManager manager, IDownloadOperation operation) =>
        new(manager, operation.Do());

    [Fact]
    public void A_bundle_that_is_not_shipped_downloads_in_order_and_loads()
    {
        var bytes = Winter();
        Server.WriteAsset("bundles/winter.hd", bytes);
        var manager = StartManager(Server.Url + "/bundles");
        Root.Add<AssetBundleChooser>(("forcedVariant", "hd"));
        var order = new AssetBundleDownloadOrder
        {
            toDownload = [new AssetBundleDownloadInfo { bundleName = "winter.hd" }],
        };
        var downloader = Root.Add<AssetBundleDownloader>(("downloadOrder", order));
        downloader.ForceDownload("winter.hd");

        var file = AssetBundleLocalStorage.PersistentPathOf("winter.hd");
        // Waits for both signs, the finished file and an idle downloader, so the checks below do
        // not run while work is still going on.
        RunUntil(() => File.Exists(file) && !downloader.IsDownloading);

        Assert.True(AssetBundleLocalStorage.ExistsDownloadedBundle("winter.hd"));
        Assert.Equal(bytes, File.ReadAllBytes(file));
        var loading = new CoroutineWithData(manager, manager.LoadAssetFromBundleAsync("winter.hd", "winter/Sledge_hd"));
        RunUntil(() => loading.isFinished);
        // The length is that of the text Winter puts in the document, so the asset came through
        // download and loading whole.
        Assert.Equal(200_000, (loading.result as StringSOValue)?.Value.Length);
        // One request in all: loading the asset used the file on disk and did not fetch it again.
        Assert.Single(Server.Requests("/bundles/winter.hd"));
    }

    [Fact]
    public void A_download_reports_the_bytes_received_so_far()
    {
        var bytes = Winter();
        var half = bytes.Length / 2;
        var rest = new TaskCompletionSource();
        // The server announces the full length, sends half and then waits for rest, which gives
        // the test a steady moment in which exactly half has been sent.
        Server.Override(
            "/bundles/winter.hd",
            async context =>
            {
                context.Response.ContentLength = bytes.Length;
                await context.Response.Body.WriteAsync(bytes.AsMemory(0, half));
                await context.Response.Body.FlushAsync();
                await rest.Task;
                await context.Response.Body.WriteAsync(bytes.AsMemory(half));
            }
        );
        var manager = StartManager();
        var operation = new NetworkRequestDownloadOperation("winter.hd", Server.Url + "/bundles/winter.hd");

        var download = Download(manager, operation);
        // SpinUntil only repeats the check and steps no frames, so progress has to move while the
        // coroutine stands still. RunUntil is used later, when the coroutine itself must finish.
        Assert.True(SpinWait.SpinUntil(() => operation.Progress >= half, TimeSpan.FromSeconds(20)));
        Assert.Equal(bytes.Length, operation.Total);
        Assert.False(download.isFinished);
        rest.SetResult();
        RunUntil(() => download.isFinished);

        // Progress is counted in bytes, not as a fraction, so at the end it equals the length of
        // the file.
        Assert.Equal((true, (float)bytes.Length), (download.result is true, operation.Progress));
        operation.Dispose();
    }

    [Fact]
    public void A_download_that_stalls_is_given_up_ten_seconds_after_its_last_byte()
    {
        var bytes = Winter();
        Server.Override(
            "/bundles/winter.hd",
            async context =>
            {
                context.Response.ContentLength = bytes.Length;
                await context.Response.Body.WriteAsync(bytes.AsMemory(0, 1000));
                await context.Response.Body.FlushAsync();
                // The wait ends only when the request is aborted. Suppressing the exception lets
                // the handler return quietly when the client gives up.
                await Task.Delay(Timeout.Infinite, context.RequestAborted)
                    .ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            }
        );
        var manager = StartManager();
        App.Scheduler.Patience = TimeSpan.Zero;
        using var operation = new NetworkRequestDownloadOperation("winter.hd", Server.Url + "/bundles/winter.hd");

        var download = Download(manager, operation);
        // A known total shows that the response has begun, so the seconds run below are counted
        // against a download that is already under way.
        Assert.True(SpinWait.SpinUntil(() => operation.Total > 0, TimeSpan.FromSeconds(20)));
        // Nine seconds of silence are still allowed. Two more make eleven, which is past the limit
        // of ten, and the download must end without success.
        RunFor(9f);
        Assert.False(download.isFinished);
        RunFor(2f);
        Assert.True(download.isFinished);
        Assert.False(download.result is true);
    }

    [Fact]
    public void A_download_with_one_wrong_byte_is_refused_and_the_old_file_stays()
    {
        var bytes = Winter();
        // Only the last byte is inverted. The length stays right, so a check of the size alone
        // would let this file through.
        Server.WriteAsset("bundles/winter.hd", [.. bytes[..^1], (byte)~bytes[^1]]);
        var manager = StartManager();
        var path = AssetBundleLocalStorage.PersistentPathOf("winter.hd");
        // An older file already stands at the target path. It must survive, so the new bytes may
        // not replace it before they have passed their check.
        WriteFile(path, Utf8("old"));

        using var operation = new NetworkRequestDownloadOperation("winter.hd", Server.Url + "/bundles/winter.hd");
        var download = Download(manager, operation);
        RunUntil(() => download.isFinished);

        Assert.False(download.result is true);
        Assert.Equal("old", File.ReadAllText(path));
        // The server has nothing at this address. The operation must still finish, with a result
        // that is not true, instead of throwing or waiting.
        using var missing = new NetworkRequestDownloadOperation("winter.hd", Server.Url + "/bundles/nothing");
        var failed = Download(manager, missing);
        RunUntil(() => failed.isFinished);
        Assert.False(failed.result is true);
    }

    [Fact]
    public void A_package_that_passes_its_check_leaves_one_file_per_member_and_they_load()
    {
        var reeds = Describe("reeds", shipped: false, documents: ("reeds/Reed", "type: StringSOValue\nValue: green"));
        var toads = Describe("toads", shipped: false, documents: ("toads/Toad", "type: StringSOValue\nValue: warty"));
        var manager = StartManager();
        // The package can be built only after the manager has started, because the packer needs
        // the manifest it has read.
        var package = Package(manager.Manifest!, ("reeds", reeds), ("toads", toads));
        Server.WriteAsset("bundles/marsh", package);
        Offer("marsh", package, "reeds", "toads");

        using var operation = new NetworkRequestDownloadOperation("marsh", Server.Url + "/bundles/marsh");
        var download = Download(manager, operation);
        RunUntil(() => download.isFinished);

        Assert.True(download.result is true);
        Assert.True(AssetBundleLocalStorage.ExistsDownloadedBundle("marsh"));
        // No file with "_tmp" in its name may remain once the package has been unpacked.
        Assert.Empty(Directory.GetFiles(PersistentFolder, "*_tmp*"));
        // Loads the second member without waiting for any further step, which shows that members
        // past the first are unpacked and found under their own names.
        Assert.Equal("warty", (manager.LoadAssetFromBundle("toads", "toads/Toad") as StringSOValue)?.Value);
    }

    /// <summary>
    /// "looks" names no variant, so unpacking it leaves ui.hd loaded. "looks.md" carries the active
    /// variant, so its member ui.md takes the place of ui.hd.
    /// </summary>
    [Theory]
    [InlineData("looks", "ui.hd")]
    [InlineData("looks.md", "ui.md")]
    public void Only_a_package_fetched_in_the_devices_variant_replaces_the_loaded_variant_of_its_members(
        string package,
        string loadedAfter
    )
    {
        Describe("ui.hd", shipped: true, documents: ("ui/Icon_hd", "type: StringSOValue\nValue: sharp"));
        var md = Describe("ui.md", shipped: false, documents: ("ui/Icon_md", "type: StringSOValue\nValue: soft"));
        var manager = StartManager(Server.Url + "/bundles");
        Root.Add<AssetBundleChooser>(("forcedVariant", "hd"));
        // The hd bundle is loaded before the active variant changes to md; otherwise there would
        // be nothing loaded to replace.
        manager.GetBundle("ui.hd", allowSyncLoad: true);
        manager.ActiveVariant = "md";
        var bytes = Package(manager.Manifest!, ("ui.md", md));
        Server.WriteAsset($"bundles/{package}", bytes);
        Offer(package, bytes, "ui.md");
        var order = new AssetBundleDownloadOrder
        {
            toDownload = [new AssetBundleDownloadInfo { bundleName = package }],
        };
        var downloader = Root.Add<AssetBundleDownloader>(("downloadOrder", order));
        downloader.ForceDownload(package);

        RunUntil(() => File.Exists(AssetBundleLocalStorage.PersistentPathOf("ui.md")) && !downloader.IsDownloading);
        // The loaded names are compared only after pending swaps have been processed, as the new
        // file on disk does not by itself show that a swap has happened.
        manager.ProcessSwapOperations();

        Assert.Equal([loadedAfter], manager.LoadedBundleNames);
    }

    /// <summary>
    /// The names cover a step up, a subfolder, the parent folder alone, and a drive with a
    /// backslash. All must be refused whatever system the tests run on.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("deep/inside")]
    [InlineData("..")]
    [InlineData("c:\\boot")]
    public void A_package_member_whose_name_leads_out_of_the_folder_is_refused(string name)
    {
        var manager = StartManager();
        var member = Utf8("not a bundle");
        // The member's size and checksum are correct, and Offer gives the right ones for the
        // package, so neither of them is the reason for the refusal.
        var package = Write(new AssetBundleHeader(name, member.Length, "0123", Crc(member)), member);
        Server.WriteAsset("bundles/marsh", package);
        Offer("marsh", package, "reeds");

        using var operation = new NetworkRequestDownloadOperation("marsh", Server.Url + "/bundles/marsh");
        var download = Download(manager, operation);
        RunUntil(() => download.isFinished);

        Assert.False(download.result is true);
        // Unpacked members are named with their hash at the end, here "_0123". The search covers
        // all of StoragePath, since a member that got out would not be in the bundle folder.
        Assert.DoesNotContain(
            Directory.GetFiles(StoragePath, "*", SearchOption.AllDirectories),
            file => file.EndsWith("_0123", StringComparison.Ordinal)
        );
    }

    /// <summary>
    /// Adds the package to the current sources with its true checksum and length, which a download
    /// is checked against. Call it after StartManager, as the tests here do.
    /// </summary>
    private void Offer(string package, byte[] bytes, params string[] members) =>
        BundlesSources.Instance.bundlesSources.bundles.Add(
            new AssetBundlesMap.BundleDescr(package, "feed", package, Crc(bytes), bytes.Length, members)
        );

    /// <summary>
    /// Builds a package with the real packer. Each member is first written to a file that bears its
    /// bundle name, because the packer receives only paths and the manifest.
    /// </summary>
    private byte[] Package(BundleManifest manifest, params (string Name, byte[] Bytes)[] members)
    {
        var folder = Path.Combine(StoragePath, "packing");
        Directory.CreateDirectory(folder);
        foreach (var (name, bytes) in members)
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
        var package = Path.Combine(StoragePath, "package");
        new AssetBundlePackagePacker().PackBundles(
            [.. members.Select(member => Path.Combine(folder, member.Name))],
            package,
            manifest
        );
        return File.ReadAllBytes(package);
    }

    /// <summary>
    /// Lays out a package of one member by hand: the package header, the member's own header, then
    /// its bytes. No file is needed for the member, so a name such as "../outside" can be written
    /// as it is.
    /// </summary>
    private static byte[] Write(AssetBundleHeader header, byte[] member)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        new AssetBundlePackageHeader([header]).WriteToStream(writer);
        header.WriteToStream(writer);
        writer.Write(member);
        return stream.ToArray();
    }
}
