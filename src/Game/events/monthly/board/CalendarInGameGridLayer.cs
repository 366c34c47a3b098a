using Quillmere.Level.Board.Grids;

namespace Quillmere.Events.Monthly.Board;

/// <summary>The one layer of the calendar's box, under which its cells hang.</summary>
public sealed class CalendarInGameGridLayer : AbstractInGameGridLayer
{
    public void AddCell(CalendarCell cell) => cell.Transform.SetParent(Transform, keepWorld: false);
}
