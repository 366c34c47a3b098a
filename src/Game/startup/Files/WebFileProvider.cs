/*
 * Follows the copy from the bundle with a download: the hooks for the copy's outcome all call
 * TryUpdateFromWeb. From there the steps run through callbacks: metadata, version check, download,
 * write, and then the new version and status. The version and availability fields are shared with
 * the base class, and failures on the way end in OnWebFail, which spares a copy that is already
 * usable.
 */
using System.Text;
using Quillmere.Core.Files;
using Quillmere.Core.Json;
using Quillmere.Core.Tasks;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;

namespace Quillmere.Startup.Files;

/// <summary>
/// A copied file that is also refreshed from the web when the update server's metadata names a newer version. An
/// existing file is replaced only after the new content is written whole beside it.
/// </summary>
public sealed class WebFileProvider : BundleToSandboxFileProvider
{
    /// <summary>
    /// Set when a hook found no update API, which can happen while the base constructor is still
    /// running; this constructor reads it to try once more.
    /// </summary>
    private bool isRunUpdate;
    /// <summary>
    /// Kept from the metadata until the write has succeeded, when it becomes sandboxFileVersion.
    /// </summary>
    private int fileWebVersion;

    public WebFileProvider(
        string srcFileName,
        string dstFileName,
        FileUtils.FileContentType contentType,
        int bundleFileVersion
    )
        : base(srcFileName, dstFileName, contentType, bundleFileVersion)
    {
        if (isRunUpdate)
            TryUpdateFromWeb();
    }

    private static IUpdateFileApi? Api => D.I<IServerApiManager>()?.GetServerApi<IUpdateFileApi>(required: false);

    public static void StoreFile(string key, byte[] bytes) =>
        Preferences.SetString(key, Encoding.Default.GetString(bytes));

    protected override void OnUpdateFromBundleFail()
    {
        base.OnUpdateFromBundleFail();
        TryUpdateFromWeb();
    }

    protected override void OnCopySuccess()
    {
        base.OnCopySuccess();
        TryUpdateFromWeb();
    }

    protected override void OnCopyFail()
    {
        base.OnCopyFail();
        TryUpdateFromWeb();
    }

    private void TryUpdateFromWeb()
    {
        if (Api is not { } api)
        {
            // Construction is not over yet, or the server APIs are not registered: try again at its end.
            isRunUpdate = true;
            return;
        }
        isRunUpdate = false;
        DebugConsole.Log($"begin to copy {dstFileName} from web");
        api.DownloadMetafile(dstFileName, meta => OnMetafile(api, meta), _ => OnWebFail());
    }

    private void OnMetafile(IUpdateFileApi api, JSONNode meta)
    {
        if (JSON.IsNull(meta, "fileVersion") || JSON.IsNull(meta, "fileUrl"))
        {
            DebugConsole.Log($"bad json! json:{meta}", LogKind.Warning);
            OnWebFail();
            return;
        }
        fileWebVersion = meta["fileVersion"].AsInt;
        // A usable copy of the same or a newer version is kept: with 4 on disk, metadata 4 ends
        // here and 5 goes on. Without a usable copy the version does not matter.
        if (isSandboxFileAvailable && sandboxFileVersion >= fileWebVersion)
            return;
        var url = meta["fileUrl"].Value;
        // Text arrives as a string and is turned into UTF-8 bytes, so both kinds share Write.
        if (fileContentType == FileUtils.FileContentType.textData)
            api.DownloadTextFile(url, text => Write(Encoding.UTF8.GetBytes(text)), _ => OnWebFail());
        else
            api.DownloadBinaryFile(url, Write, _ => OnWebFail());
    }

    private void Write(byte[] content)
    {
        var existed = File.Exists(dstFullFileName);
        HardTaskManager.runHardTask(
            () =>
                FileUtils.Attempt(
                    () =>
                    {
                        if (!existed)
                        {
                            File.WriteAllBytes(dstFullFileName, content);
                            return;
                        }
                        // A write that fails halfway touches only the temporary file, so the old
                        // content stays readable until the move replaces it.
                        File.WriteAllBytes(dstFullFileTempName, content);
                        File.Move(dstFullFileTempName, dstFullFileName, overwrite: true);
                    },
                    error => DebugConsole.Log(error.ToString(), LogKind.Exception)
                ),
            written =>
            {
                if (!written)
                {
                    OnWebFail();
                    return;
                }
                DebugConsole.Log($"copy {dstFileName} from web : success");
                sandboxFileVersion = fileWebVersion;
                // Replacing a file that was already usable raises no status change; only the first
                // arrival does.
                if (isSandboxFileAvailable)
                    return;
                isSandboxFileAvailable = true;
                SetStatus(FileStatus.Available);
            }
        );
    }

    private void OnWebFail()
    {
        DebugConsole.Log($"copy {dstFileName} from web : fail", LogKind.Warning);
        if (!isSandboxFileAvailable)
            SetStatus(FileStatus.NotAvailable);
    }
}
