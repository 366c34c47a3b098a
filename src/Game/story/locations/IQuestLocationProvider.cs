namespace Quillmere.Story.Locations;

/// <summary>
/// Chooses and makes the place the lobby shows: the story's own, or, while one is registered, a seasonal event's.
/// </summary>
public interface IQuestLocationProvider
{
    /// <summary>A routine whose last value is the new location under the parent, or nothing when none was made.</summary>
    IEnumerator LoadLocation(Transform parent, string locationName);

    string? GetLocationAssetBundleName(string locationName);

    /// <summary>
    /// The text key of what the lobby's quest panel is titled while it counts the places made here; null leaves
    /// the story's chapter title.
    /// </summary>
    string? PlaceTitleKey => null;
}
