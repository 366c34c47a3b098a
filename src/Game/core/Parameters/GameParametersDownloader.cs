using Quillmere.Core.Files;
using Quillmere.Core.Json;
using Quillmere.Net.Transport;
using Quillmere.Startup.Build;

namespace Quillmere.Core.Parameters;

/// <summary>Fetches one parameter file, and its focus group's overrides file, into the player's folder.</summary>
public sealed class GameParametersDownloader(string fileName, string? overridesKey)
    : NetworkRequest.NetworkRequestResiver
{
    private const float RetrySeconds = 60f;

    private Action<bool>? onDownloadFinished;
    private string focusGroupId = "";
    private string? workingText;
    private NetworkRequest? latestRequest;
    private GameParametersDownloader? overridesDownloader;
    private bool needToRestart;
    private bool needToCancel;

    /// <summary>An attempt failed; the next one follows later. Waiting for it would only hold start-up up.</summary>
    public event Action? AttemptFailed;

    private string tempName => $"{fileName}.{Uri.EscapeDataString(focusGroupId)}.tmp";

    /// <summary>Takes over from any earlier download, which would otherwise race this one for the temporary file.</summary>
    /// <param name="onDownloadFinished">Told whether a fresher file is in the player's folder now.</param>
    /// <param name="workingText">The file as the player's folder holds it: an answer just like it is not written.</param>
    public void StartDownloading(Action<bool>? onDownloadFinished, string focusGroupId, string? workingText = null)
    {
        this.onDownloadFinished = onDownloadFinished;
        this.focusGroupId = focusGroupId;
        this.workingText = workingText;
        needToRestart = false;
        latestRequest = NetworkRequestManager.getInstance().getNetworkRequestInstance();
        latestRequest.send($"{CustomBuildSettings.Instance.AssetServerUrl}/{fileName}", this);
    }

    /// <summary>The running download starts again, for the new group, as soon as it reports back.</summary>
    public void CancelAndRestartDownloading(Action<bool>? onDownloadFinished, string focusGroupId)
    {
        this.onDownloadFinished = onDownloadFinished;
        this.focusGroupId = focusGroupId;
        needToRestart = true;
        CancelOverrides();
    }

    public void Cancel()
    {
        needToCancel = true;
        CancelOverrides();
    }

    public void onSuccessRequest(NetworkRequest request, string? answer)
    {
        if (!GoesOn(request))
            return;
        if (ReadAnswer(answer) is not { } tree)
        {
            onDownloadFinished?.Invoke(false);
            return;
        }
        var overridesFileName = ParameterOverrides.FileNamedBy(
            ParameterOverrides.EntryOf(tree, overridesKey, focusGroupId)
        );
        // The server's file as the player already has it, with no overrides of its own to fetch: nothing is fresher,
        // and writing, reading and parsing it again would hold the start up by a few frames for every file.
        if (overridesFileName is null && answer == workingText)
        {
            onDownloadFinished?.Invoke(false);
            return;
        }
        FileUtils.WriteInFile(
            new(FileUtils.StorageType.sandbox, tempName, FileUtils.FileContentType.textData),
            _ => OnWritten(request, overridesFileName),
            answer!
        );
    }

    public void onFailureRequest(NetworkRequest request, NetworkResponse response)
    {
        if (!GoesOn(request))
            return;
        CoroutineRunner.ImmortalInstance.Run(RetryLater(request));
        AttemptFailed?.Invoke();
    }

    /// <summary>Whether this request's work is still wanted. A pending restart happens here.</summary>
    private bool GoesOn(NetworkRequest request)
    {
        if (needToCancel || request != latestRequest)
            return false;
        if (!needToRestart)
            return true;
        StartDownloading(onDownloadFinished, focusGroupId, workingText);
        return false;
    }

    private JSONNode? ReadAnswer(string? answer)
    {
        try
        {
            return JSON.ParseComplete(answer);
        }
        catch (FormatException error)
        {
            DebugConsole.Log($"Unable to parse {fileName} from server", LogKind.Error);
            DebugConsole.Log(error.Message, LogKind.Exception);
            return null;
        }
    }

    private void OnWritten(NetworkRequest request, string? overridesFileName)
    {
        if (!GoesOn(request))
            return;
        var replaced = FileUtils.Attempt(
            () =>
                File.Move(
                    FileUtils.GetSandBoxPathToFile(tempName),
                    FileUtils.GetSandBoxPathToFile(fileName),
                    overwrite: true
                ),
            _ => DebugConsole.Log("Unable to copy downloaded parameters", LogKind.Error)
        );
        if (overridesFileName is null)
        {
            onDownloadFinished?.Invoke(replaced);
            return;
        }
        overridesDownloader = new GameParametersDownloader(overridesFileName, overridesKey);
        overridesDownloader.AttemptFailed += () => AttemptFailed?.Invoke();
        overridesDownloader.StartDownloading(onDownloadFinished, focusGroupId);
    }

    private IEnumerator<Wait> RetryLater(NetworkRequest failed)
    {
        for (var waited = 0f; waited < RetrySeconds; waited += Clock.UnscaledDelta)
            yield return Wait.Frame;
        if (GoesOn(failed))
            StartDownloading(onDownloadFinished, focusGroupId, workingText);
    }

    private void CancelOverrides()
    {
        overridesDownloader?.Cancel();
        overridesDownloader = null;
    }
}
