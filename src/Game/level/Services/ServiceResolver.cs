namespace Quillmere.Level.Services;

/// <summary>The level scene's resolver: it keeps its services with the process-wide provider.</summary>
public sealed class ServiceResolver : BaseServiceResolver
{
    protected override IMultiplayerProvider? GetMultiplayerProvider() => D.I<IMultiplayerProvider>();
}
