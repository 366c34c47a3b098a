/*
 * Tests the file providers that keep a player's copy of a file up to date from a shipped file,
 * from the web, or by creating it empty. Next to each versioned copy a preference named after the
 * file with "_current_version" holds its version, and a source wins only with a higher number.
 * FileManager gathers providers and passes on their status changes. FakeUpdates plays the server
 * and counts requests.
 */
using Quillmere.Core.Files;
using Quillmere.Core.Json;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Startup.Files;

namespace Quillmere.Game.Tests.Startup.Files;

public sealed class FileManagerTests : GameFixture
{
    private readonly FakeUpdates updates = new();

    private void Ship(string name, string text) => File.WriteAllText(Path.Combine(ShippedPath, name), text);

    private string Kept(string name) => File.ReadAllText(Path.Combine(StoragePath, name));

    /// <summary>
    /// Sets up a copy the player already has. File and version must be written together, because
    /// the providers decide by the preference and not by the content.
    /// </summary>
    private void Keep(string name, string text, int version)
    {
        File.WriteAllText(Path.Combine(StoragePath, name), text);
        Preferences.SetInt($"{name}_current_version", version);
    }

    [Fact]
    public void A_shipped_copy_replaces_the_players_only_when_its_version_is_newer()
    {
        Ship("reeds.txt", "shipped");
        Keep("mine.txt", "kept", 2);
        // Shipped version 2 against kept version 2: equal is not newer, so the text stays "kept"
        // and the file still counts as available.
        var same = new BundleToSandboxFileProvider("reeds.txt", "mine.txt", FileUtils.FileContentType.textData, 2);
        Step(3);
        Assert.Equal(("kept", FileStatus.Available), (Kept("mine.txt"), same.CurrentFileStatus));

        List<string> changed = [];
        var manager = new FileManager([
            new BundleToSandboxFileProvider("reeds.txt", "fresh.txt", FileUtils.FileContentType.textData, 3),
        ]);
        // Subscribing after construction is early enough, because the change is still to be told
        // when the frames below run.
        manager.CurrentFileStatusChanged += changed.Add;
        RunUntil(() => changed.Count > 0);
        // "fresh.txt" had no stored version, so shipped version 3 is copied and 3 is recorded.
        // "other.txt" has no provider and is reported as not available, without throwing.
        Assert.Equal(("shipped", FileStatus.Available), (Kept("fresh.txt"), manager.GetCurrentFileStatus("fresh.txt")));
        Assert.Equal(
            (3, FileStatus.NotAvailable),
            (Preferences.GetInt("fresh.txt_current_version"), manager.GetCurrentFileStatus("other.txt"))
        );
    }

    [Fact]
    public void A_missing_file_of_the_players_folder_is_made_empty()
    {
        var provider = new SimpleSandboxFileProvider("notes.txt", FileUtils.FileContentType.textData);
        // No frame is stepped here: the constructor itself creates the empty file and sets the
        // status.
        Assert.Equal((FileStatus.Available, ""), (provider.CurrentFileStatus, Kept("notes.txt")));
    }

    [Fact]
    public void The_web_copy_is_fetched_only_when_its_version_is_newer()
    {
        // Registered before the provider is made, so that it finds this fake when it looks for the
        // server.
        Register<IServerApiManager>(updates);
        Keep("web.txt", "kept", 3);
        updates.Version = 3;
        _ = new WebFileProvider("absent.txt", "web.txt", FileUtils.FileContentType.textData, 1);
        Step(3);
        // The meta file is asked for once, but web version 3 equals the kept 3, so nothing is
        // downloaded. The provider's own version, 1, is older still and changes nothing either.
        Assert.Equal((1, 0, "kept"), (updates.MetaRequests, updates.Downloads, Kept("web.txt")));

        updates.Version = 4;
        _ = new WebFileProvider("absent.txt", "web.txt", FileUtils.FileContentType.textData, 1);
        // Waits for the recorded version rather than the file, then checks that the new text was
        // written too.
        RunUntil(() => Preferences.GetInt("web.txt_current_version") == 4);
        Assert.Equal("from the web", Kept("web.txt"));
    }

    private sealed class FakeUpdates : IServerApiManager, IUpdateFileApi
    {
        public int Version { get; set; }
        public int MetaRequests { get; private set; }
        public int Downloads { get; private set; }
        public string HostUrl => "http://updates";

        public IServerApi? GetServerApi(Type type, bool required = true) => type.IsInstanceOfType(this) ? this : null;

        /// <summary>
        /// Answers within the call, so the callback runs before the method returns.
        /// </summary>
        public void DownloadMetafile(string fileName, Action<JSONNode>? success, Action<ServerApiError>? fail)
        {
            MetaRequests++;
            // With two dollar signs only double braces are filled in and single ones stay JSON:
            // Version 4 gives "fileVersion":4.
            success?.Invoke(JSON.Parse($$"""{"fileVersion":{{Version}},"fileUrl":"http://updates/web.txt"}""")!);
        }

        public void DownloadTextFile(string fileUrl, Action<string>? success, Action<ServerApiError>? fail)
        {
            Downloads++;
            success?.Invoke("from the web");
        }

        public void DownloadBinaryFile(string fileUrl, Action<byte[]>? success, Action<ServerApiError>? fail) =>
            fail?.Invoke(new ServerApiError("binary", "not here"));
    }
}
