using Quillmere.Level;

namespace Quillmere.Events.Monthly.Board;

/// <summary>One box of the calendar's level mode: the block type of each cell, three of each kind to match.</summary>
[Authored]
public sealed class CalendarInGameModel : IInGameModel
{
    public int id;
    public string name = "calendar";
    public int[] objectTypes = [0, 1, 2, 2, 1, 0, 2, 0, 1];

    private bool isCompleted;

    public event Action<CalendarInGameModel>? CompletedEvent;

    public int LevelNumber => id;
    public string Name => name;
    public int Time => -1;
    public int Difficulty => 1;
    public bool IsCompleted => isCompleted;
    public int[] Objects => objectTypes;

    public void Setup(bool completed) => isCompleted = completed;

    public void Complete()
    {
        if (isCompleted)
            return;
        isCompleted = true;
        CompletedEvent?.Invoke(this);
    }
}
