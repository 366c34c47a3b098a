namespace Quillmere.Core.Parameters;

/// <summary>Makes the source of a section from its settings, or an empty one from none.</summary>
public interface IServerJsonParametersFactory
{
    ServerJsonParameters Create(ServerJsonParametersSettings? settings);
}
