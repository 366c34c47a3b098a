namespace Quillmere.Core.Parameters;

/// <summary>Every parameter section of the build.</summary>
public sealed class ServerJsonParametersSettingsCollection : Asset
{
    [Authored]
    public List<ServerJsonParametersSettings> settings = [];
}
