namespace Quillmere.Platform;

/// <summary>The social network's advertising network: started once, and told how the player's data may be used.</summary>
/// <remarks>The desktop has none and binds none.</remarks>
public interface IAudienceNetworkSdk
{
    string BuildVersion { get; }

    void Initialize();

    void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state);
}
