namespace Quillmere.Core.Parameters;

/// <summary>Makes a file-backed section of a settings entry, and an empty one of none.</summary>
public sealed class ServerJsonParametersFactory : IServerJsonParametersFactory
{
    public ServerJsonParameters Create(ServerJsonParametersSettings? settings) =>
        settings is null
            ? new EmptyServerJsonParameters()
            : new FileServerJsonParameters(
                new(
                    settings.filename,
                    settings.version,
                    settings.overridesKey,
                    settings.updateFromServer,
                    settings.forceBundleVersion
                )
            );
}
