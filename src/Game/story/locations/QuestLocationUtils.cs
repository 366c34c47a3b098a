using System.Globalization;

namespace Quillmere.Story.Locations;

/// <summary>Tells by its name whether a place belongs to a chapter.</summary>
public static class QuestLocationUtils
{
    /// <summary>
    /// A plain substring test on "Chapter{n}" or "Location-{n}-": "Chapter13" also counts for chapter 1, while the
    /// dashes keep "Location-13-" out of chapter 3.
    /// </summary>
    public static bool LocationBelongsToChapter(string locationName, int chapterIndex) =>
        locationName.Contains(
            string.Format(CultureInfo.InvariantCulture, "Chapter{0}", chapterIndex),
            StringComparison.Ordinal
        )
        || locationName.Contains(
            "Location-" + chapterIndex.ToString(CultureInfo.InvariantCulture) + "-",
            StringComparison.Ordinal
        );
}
