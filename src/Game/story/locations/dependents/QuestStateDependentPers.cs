/*
 * Shows or hides a character and places it by quest state: UpdateState takes the entry that Select
 * finds among the authored settings, or the defaults when it finds none, and applies visibility
 * first and position second.
 */
namespace Quillmere.Story.Locations.Dependents;

/// <summary>An entry that shows or hides a thing and may place it.</summary>
[Authored]
public sealed class QuestObjectStateMapObject : QuestObjectStateMap
{
    public ObjectState objectState;
    public Lobby.Views.SettablePosition position = new();

    public override bool Equals(object? obj) =>
        base.Equals(obj)
        && obj is QuestObjectStateMapObject other
        && other.objectState == objectState
        && Equals(other.position, position);

    /// <summary>
    /// Position is left out, so entries that differ only in position share a hash; Equals, which
    /// does compare it, still tells them apart.
    /// </summary>
    public override int GetHashCode() => base.GetHashCode() ^ objectState.GetHashCode();

    public override object Clone()
    {
        var copy = (QuestObjectStateMapObject)base.Clone();
        copy.position = (Lobby.Views.SettablePosition)position.Clone();
        return copy;
    }
}

/// <summary>A character of a place who stands, and where, as the quests say; conversations find them by name.</summary>
public sealed class QuestStateDependentPers : BaseQuestStateDependent<QuestObjectStateMapObject>, IPersObject
{
    [Authored]
    private string persName = "";

    [Authored]
    private ObjectState defaultState;

    [Authored]
    private Lobby.Views.SettablePosition defaultPosition = new();

    public string PersName => persName;

    SceneObject IPersObject.SceneObject => SceneObject;

    public override void UpdateState()
    {
        if (!SceneObject.IsAlive)
            return;
        var state = defaultState;
        var position = defaultPosition;
        // State and position are replaced together, so a selected entry is not mixed with the
        // defaults.
        if (QuestObjectStateMap.Select(stateSettings) is { } entry)
            (state, position) = (entry.objectState, entry.position);
        SetState(state == ObjectState.On, playSound: false);
        Place(position, Transform);
    }
}
