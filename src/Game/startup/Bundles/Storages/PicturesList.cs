/*
 * Finds a picture's bundle and path by short name, searching an authored list in order; the first
 * match wins, and an unknown name is logged and gives null.
 */
namespace Quillmere.Startup.Bundles.Storages;

/// <summary>Where each named picture lies: its bundle and path.</summary>
public sealed class PicturesList : LoadableScriptableObject<PicturesList>
{
    [Authored]
    private string[] folders = [];

    [Authored]
    private List<PathAndBundleNamePair> picturesList = [];

    public IReadOnlyList<string> Folders => folders;

    public PathAndBundleNamePair? GetPictureInfo(string name)
    {
        var found = picturesList.Find(picture => picture.shortName == name);
        if (found is null)
            Log.Info("This picture does not exist");
        return found;
    }
}
