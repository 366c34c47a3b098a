namespace Quillmere.Story.Locations;

/// <summary>
/// A story place in the lobby's middle: its quests in the order the player meets them. Its props, fog and buttons
/// follow those quests by themselves; the panel reads the list from here.
/// </summary>
public sealed class QuestLocation : QuestStateListener
{
    [Authored]
    private string locationName = "";

    [Authored]
    private List<string> quests = [];

    public string LocationName => locationName;

    public IReadOnlyList<string> Quests => quests;

    public bool IsCompleted { get; private set; }

    public event Action<QuestLocation>? Completed;

    protected override void Refresh(bool live)
    {
        var (done, _) = QuestProgress.Tally(quests, StateOf);
        var completed = quests.Count > 0 && done == quests.Count;
        // Raised once, when the last quest is done before the player's eyes, not at every later quest event.
        if (completed && !IsCompleted && live)
            Completed?.Invoke(this);
        IsCompleted = completed;
    }
}
