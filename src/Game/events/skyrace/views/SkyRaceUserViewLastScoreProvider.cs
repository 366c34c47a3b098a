using Quillmere.Core.Json;
using Quillmere.Data.Prefs;

namespace Quillmere.Events.Skyrace.Views;

/// <summary>
/// The score each racer row showed last, slot by slot in the order the rows are filled, so that a row's bar grows from
/// where the player saw it to where the racer is now.
/// </summary>
public sealed class SkyRaceUserViewLastScoreProvider : Component
{
    [Authored]
    private BaseSkyRaceController? controller;

    private int curScoresIdx;

    public int GetLastUserScore(int newScore)
    {
        controller ??= D.I<BaseSkyRaceController>();
        var racers = controller?.CurPlayersData.Length ?? 0;
        if (racers == 0)
            return newScore;
        if (curScoresIdx >= racers)
            curScoresIdx = 0;
        var prefs = D.I<PersistentPrefsManager>();
        var data = SkyRaceAnimData.Read(prefs);
        if (data[SkyRaceAnimData.LastUserLevel] is not JSONArray levels || levels.Count != racers)
        {
            levels = [];
            for (var i = 0; i < racers; i++)
                levels.Add(new JSONData(0));
        }
        var last = levels[curScoresIdx].AsInt;
        levels[curScoresIdx] = new JSONData(newScore);
        data[SkyRaceAnimData.LastUserLevel] = levels;
        SkyRaceAnimData.Write(prefs, data);
        curScoresIdx++;
        return last;
    }
}
