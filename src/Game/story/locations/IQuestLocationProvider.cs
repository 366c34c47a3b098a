namespace Quillmere.Story.Locations;

/// <summary>
/// Chooses and makes the place the lobby shows: the story's own, or, while one is registered, a seasonal event's.
/// </summary>
public interface IQuestLocationProvider
{
    /// <summary>A routine whose last value is the new location under the parent, or nothing when none was made.</summary>
    IEnumerator LoadLocation(Transform parent, string locationName);

    string? GetLocationAssetBundleName(string locationName);
}
