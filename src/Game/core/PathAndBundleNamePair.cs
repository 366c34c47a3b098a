/*
 * Carries the names that locate an asset in a bundle, filled in as authored data or through a
 * constructor.
 */
namespace Quillmere.Core;

/// <summary>Names an asset inside a bundle.</summary>
[Authored]
public class PathAndBundleNamePair
{
    public string guid = "";
    public string shortName = "";
    public string fullPath = "";
    public string assetBundleName = "";

    public PathAndBundleNamePair() { }

    public PathAndBundleNamePair(PathAndBundleNamePair other)
        : this(other.shortName, other.fullPath, other.assetBundleName) { }

    public PathAndBundleNamePair(string shortName, string fullPath, string assetBundleName)
    {
        this.shortName = shortName;
        this.fullPath = fullPath;
        this.assetBundleName = assetBundleName;
    }

    /// <summary>
    /// A shortName of a, a bundle of b and a path of c give "PathAndBundleNamePair: a (b:c)".
    /// </summary>
    public override string ToString() => $"PathAndBundleNamePair: {shortName} ({assetBundleName}:{fullPath})";
}
