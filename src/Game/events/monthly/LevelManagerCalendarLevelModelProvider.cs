using Quillmere.Data;
using Quillmere.Level;
using Quillmere.Level.Models;

namespace Quillmere.Events.Monthly;

/// <summary>The calendar's days played on levels of the main road, by their numbers.</summary>
public sealed class LevelManagerCalendarLevelModelProvider : AbstractCalendarLevelModelProvider
{
    [Authored]
    private int[] levels = [];

    private Match3DLevelManager? levelManager;

    public override int Count => levels.Length;

    public override IInGameModel this[int index] =>
        Count == 0 ? null! : Main(levels[((index % Count) + Count) % Count])!;

    public override void Init() => levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;

    public override IInGameModel? GetModel(int day, int month) => Main(day);

    // The calendar draws its days by index or by number only.
    public override IInGameModel Random() => this[0];

    public override IInGameModel Next() => this[0];

    private LevelModel? Main(int number)
    {
        levelManager ??= D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        if (levelManager is null || number < 1)
            return null;
        var level = levelManager.GetLevel(number - 1);
        return levelManager.IsStub(level) ? null : level;
    }
}
