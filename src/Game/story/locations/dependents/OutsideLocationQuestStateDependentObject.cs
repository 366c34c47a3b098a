namespace Quillmere.Story.Locations.Dependents;

/// <summary>
/// A thing of the lobby, outside any story place, that shows while certain places stand in the lobby: the flag over
/// the map's place whose quests the lobby shows.
/// </summary>
public sealed class OutsideLocationQuestStateDependentObject : Component
{
    [Authored]
    public sealed class LocationState
    {
        public string locationName = "";
        public ObjectState objectState;
    }

    [Authored]
    private List<LocationState> stateSettings = [];

    [Authored]
    private ObjectState defaultState;

    /// <summary>Called by the place manager after every load, with the template name of the place now standing.</summary>
    public void UpdateState(string locationName)
    {
        var state = defaultState;
        foreach (var entry in stateSettings)
            if (entry.locationName == locationName)
            {
                state = entry.objectState;
                break;
            }
        SceneObject.SetActive(state == ObjectState.On);
    }
}
