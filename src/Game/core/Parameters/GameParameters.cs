namespace Quillmere.Core.Parameters;

/// <summary>One section of the parameters, as features read it from the registry.</summary>
public sealed class GameParameters
{
    private readonly ServerJsonParameters source;

    public GameParameters(string? type = ServerParameterTypes.Parameters)
        : this(D.I<ServerJsonParametersManager>()[type]) { }

    public GameParameters(ServerJsonParameters source)
    {
        this.source = source;
        source.ChangedEvent += () => OnChanged?.Invoke();
    }

    public event Action? OnChanged;

    public bool IsLoaded => source.IsLoaded;
    public GameParametersCollection Data => source.Data;
}
