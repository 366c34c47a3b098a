using Quillmere.Level;
using Quillmere.Level.Models;

namespace Quillmere.Events.Monthly;

/// <summary>The calendar's days from a packaged set of levels: a day of a month is a model of a group.</summary>
public sealed class LevelModelInGameModelProvider : AbstractCalendarLevelModelProvider
{
    [Authored]
    private LevelPack? link;

    private LevelPack? pack;

    public override int Count => Pack?.Count ?? 0;

    // The pack hands out its levels in its own order; the index is not used.
    public override IInGameModel this[int index] => Pack?.NextLevelModel()!;

    public override void Init() => pack = link;

    public override IInGameModel? GetModel(int day, int month) =>
        day < 0 || month < 0 ? null : Pack?.GetLevelModel(day, month);

    public override IInGameModel Random() => this[0];

    public override IInGameModel Next() => this[0];

    private LevelPack? Pack => pack ??= link;
}
