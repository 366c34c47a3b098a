using Quillmere.Core.Parameters;

namespace Quillmere.Story.Quests.Models;

/// <summary>The story's seasons by name: the main story is the first, each seasonal event's quests follow as listed.</summary>
public static class QuestModelSeason
{
    public const string SeasonsKey = "questSeasons";

    /// <summary>The season's place in the list; 0, the main story, for a name that is not there.</summary>
    public static int GetIndex(string name)
    {
        var seasons = D.I<GameParameters>()?.Data[SeasonsKey] ?? GameParametersCollection.empty;
        for (var i = 0; i < seasons.Count; i++)
            if (seasons[i].AsString("") == name)
                return i;
        return 0;
    }
}
