using Quillmere.Level;
using Quillmere.Level.Activity;

namespace Quillmere.Events.Monthly;

/// <summary>A source of the calendar's day levels; besides the index it can answer for a day of a month.</summary>
public abstract class AbstractCalendarLevelModelProvider : InGameLevelModelProvider
{
    public abstract IInGameModel? GetModel(int day, int month);
}
