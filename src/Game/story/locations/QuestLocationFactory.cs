using Quillmere.Startup.Bundles;

namespace Quillmere.Story.Locations;

/// <summary>Fetches one story place's template from its bundle for the location manager.</summary>
public sealed class QuestLocationFactory : Component
{
    [Authored]
    private PathAndBundleNamePair pathToFirstObjectInstanceNamePair = new();

    public string LocationName => pathToFirstObjectInstanceNamePair.shortName;

    public string AssetBundleName => pathToFirstObjectInstanceNamePair.assetBundleName;

    /// <summary>
    /// A routine whose last value is the template, or nothing. A bundle shipped with the game counts as much as a
    /// downloaded one: asking only for a download would leave a shipped place unmade.
    /// </summary>
    public IEnumerator GetQuestLocation()
    {
        if (
            CommonAssetBundleManager.Instance is not { } bundles
            || !bundles.ExistsCurrentOrIncludedBundle(AssetBundleName)
        )
        {
            yield return null;
            yield break;
        }
        var reference = new AssetReference(pathToFirstObjectInstanceNamePair);
        yield return reference.LoadAssetAsyncRoutine();
        yield return reference.Asset switch
        {
            SceneObject template => template,
            Component part => part.SceneObject,
            _ => null,
        };
    }
}
