using Quillmere.Core.Parameters;

namespace Quillmere.Data.Sync;

/// <summary>What the game parameters say about synchronisation.</summary>
internal static class SyncParameters
{
    /// <summary>Null until the parameters are loaded.</summary>
    public static GameParametersCollection? Data =>
        D.I<GameParameters>() is { IsLoaded: true } parameters ? parameters.Data : null;

    public static bool IsSwitchedOff => Data?["network"].GetBool("enableSync", true) == false;
}
