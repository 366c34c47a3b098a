namespace Quillmere.UI.Audio;

public enum ResourceLocationType
{
    ResourceFile = 0,
    BundleFile = 1,
    Clip = 2,
}

/// <summary>Where a sound finds its clip: among the shipped resources, in a bundle, or given right in the scene.</summary>
[Authored]
public sealed record AudioOrigin
{
    public ResourceLocationType locationType { get; init; } = ResourceLocationType.Clip;
    public string path { get; init; } = "";
    public string assetBundleName { get; init; } = "";
}
