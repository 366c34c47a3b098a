namespace Quillmere.Story.Locations;

/// <summary>Puts a place other than the story's in the lobby's middle, such as a seasonal event's own.</summary>
public interface IQuestLocationProvider
{
    /// <summary>Builds the place under the parent; null when it cannot.</summary>
    QuestLocation? LoadLocation(Transform parent, string locationName);

    string GetLocationAssetBundleName(string locationName);
}
