namespace Quillmere.Startup.Bundles.Loading;

/// <summary>An asset load that may still be under way, or its asset.</summary>
public sealed class LoadRequest
{
    private readonly Loading<EngineObject>? request;
    private readonly EngineObject? asset;

    public LoadRequest(Loading<EngineObject> operation) => request = operation;

    public LoadRequest(EngineObject loaded) => asset = loaded;

    public Loading<EngineObject>? Operation => request;

    public EngineObject? Asset => asset ?? request?.Result;
}
