namespace Quillmere.Platform.AssetPacks;

/// <summary>The store's delivery of asset packs: packs of bundle files installed beside the game on request.</summary>
public interface IAssetPackDelivery
{
    static IAssetPackDelivery? Current => Application.Current.Service<IAssetPackDelivery>();

    bool IsPackInstalled(string pack);

    /// <summary>The bytes still to download; faults when the store cannot tell.</summary>
    Task<long> GetDownloadSize(string pack);

    /// <summary>Starts fetching the pack, or answers at once for an installed one.</summary>
    IAssetPackRequest Retrieve(string pack);

    Task Remove(string pack);

    /// <summary>Asks the player whether to download over the mobile network; faults when the dialog fails.</summary>
    Task<bool> ConfirmMobileDownload();
}

/// <summary>One retrieval of a pack, which the store goes on with in the background.</summary>
public interface IAssetPackRequest
{
    bool IsDone { get; }
    AssetPackStatus Status { get; }

    /// <summary>The store's name of the failure; empty while there is none.</summary>
    string Error { get; }

    /// <summary>From 0 to 1.</summary>
    float DownloadProgress { get; }

    /// <summary>Null when the pack is not available or has no such asset.</summary>
    AssetLocation? GetAssetLocation(string asset);

    void Cancel();
}

public enum AssetPackStatus
{
    Pending,
    Retrieving,
    Available,
    Failed,
    WaitingForWifi,
    RequiresUserConfirmation,
}

/// <summary>Where an asset lies inside an installed pack: a file and a byte offset in it.</summary>
public sealed record AssetLocation(string Path, long Offset);
