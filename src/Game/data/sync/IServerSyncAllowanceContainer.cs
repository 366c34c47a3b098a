namespace Quillmere.Data.Sync;

/// <summary>Holds pulled changes back while they would confuse the player, as under an open offer.</summary>
public interface IServerSyncAllowanceContainer
{
    bool IsServerSyncAllowed { get; }
}
