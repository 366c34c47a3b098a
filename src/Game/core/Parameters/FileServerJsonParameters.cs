using Quillmere.Core.Flow;
using Quillmere.Core.Json;
using Quillmere.Startup.Build;

namespace Quillmere.Core.Parameters;

public sealed record ServerJsonParametersConstructorSettings(
    string filename,
    int version,
    string overridesKey,
    bool updateFromServer,
    bool forceFromBundle
);

/// <summary>A section that loads its working copy, then waits a few seconds for a fresher one before it tells anybody.</summary>
public sealed class FileServerJsonParameters : ServerJsonParameters, IHoldProvider
{
    private const float HoldSeconds = 5f;

    private readonly GameParametersLoader loader;
    private readonly GameParametersDownloader? downloader;
    private readonly IDelayedEvent delayed;
    private GameParametersCollection data = new();
    private string focusGroupId = "";
    private bool isLoaded;
    private bool isDownloading;
    private bool workingCopyReady;

    public FileServerJsonParameters(ServerJsonParametersConstructorSettings settings)
    {
        OverridesKey = settings.overridesKey;
        loader = new GameParametersLoader(settings.filename, OverridesKey, settings.version, settings.forceFromBundle);
        if (settings.updateFromServer && !CustomBuildSettings.Instance.offlineBuild)
        {
            downloader = new GameParametersDownloader(settings.filename, OverridesKey);
            // The working copy serves until a later attempt brings a fresher file, which then raises the change.
            downloader.AttemptFailed += ReleaseHold;
        }
        delayed = new HolderProviderDelayedEvent(this, HoldSeconds);
        delayed.Event += () => isLoaded = true;
    }

    public override event Action? ChangedEvent
    {
        add => delayed.Event += value;
        remove => delayed.Event -= value;
    }

    public override bool IsLoaded => isLoaded;
    public override GameParametersCollection Data => data;
    public override string OverridesKey { get; }
    public bool IsBusy => isDownloading;

    public override void LoadFocusGroupData(string focusGroupId)
    {
        this.focusGroupId = focusGroupId;
        if (isDownloading)
            downloader?.CancelAndRestartDownloading(OnDownloadFinished, focusGroupId);
        isLoaded = false;
        workingCopyReady = false;
        // With no download to wait for, start-up must not sit out the hold.
        isDownloading = downloader is not null;
        loader.Load(OnWorkingCopyLoaded, focusGroupId);
    }

    private void OnWorkingCopyLoaded(JSONNode? tree)
    {
        data = new GameParametersCollection(tree);
        workingCopyReady = true;
        downloader?.StartDownloading(OnDownloadFinished, focusGroupId, loader.WorkingText);
        delayed.BeginInvoke();
    }

    /// <summary>A failed download has nothing fresher to wait for: the working copy is announced now, not at the next look.</summary>
    private void ReleaseHold()
    {
        isDownloading = false;
        if (workingCopyReady && !isLoaded)
            delayed.BeginInvoke();
    }

    private void OnDownloadFinished(bool downloaded)
    {
        if (downloaded)
            loader.Load(OnDownloadLoaded, focusGroupId);
        else
            ReleaseHold();
    }

    private void OnDownloadLoaded(JSONNode? tree)
    {
        data = new GameParametersCollection(tree);
        isDownloading = false;
        delayed.BeginInvoke();
    }
}
