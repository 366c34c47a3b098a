using Quillmere.Data.Catalogue;

namespace Quillmere.Data.UserData;

/// <summary>The outcome of a load of the player's data.</summary>
public sealed record GEUserDataManagerLoadingEventArgs(
    LoadingState State,
    object? RequestId = null,
    string LastErrorMsg = "",
    float Progress = 0f
);

/// <summary>Something went wrong after loading, such as a save.</summary>
public sealed record GEUserDataManagerRuntimeErrorEventArgs(GEUserDataManagerRuntimeErrorEventArgs.ErrorLevel level)
{
    public enum ErrorLevel
    {
        warning,
        fatalError,
    }
}

/// <summary>Which of some modifications could be applied.</summary>
public sealed record GEUserDataManager_CheckModificationsApplayingEventArgs(Dictionary<UDModification, bool> checks);
