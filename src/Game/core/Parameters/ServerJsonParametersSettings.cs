namespace Quillmere.Core.Parameters;

/// <summary>One section and its file. Raise the version whenever the shipped file changes.</summary>
[Authored]
public sealed class ServerJsonParametersSettings
{
    public string type = "";
    public string filename = "";
    public int version;
    public string overridesKey = "overrides";
    public bool updateFromServer = true;
    public bool forceBundleVersion;
    public bool isActive = true;
}
