using Quillmere.Story.Locations;

namespace Quillmere.Debug.Tools;

/// <summary>The focus-group switch for the story lobby: the place on screen is built again for the new group.</summary>
public sealed class VeskalDebugToolFGChanger : DebugToolFGChanger
{
    public override DebugToolFGChangerImmortalScenario CreateScenario(string fg) =>
        new VeskalDebugToolFGChangerImmortalScenario(fg);
}

/// <summary>After the switch, reloads the current story place before the lobby itself, since its quests follow the group.</summary>
public sealed class VeskalDebugToolFGChangerImmortalScenario(string focusGroup)
    : DebugToolFGChangerImmortalScenario(focusGroup)
{
    public override IEnumerator AfterFGChange()
    {
        if (S.DI<QuestLocationManager>().OrNull() is { } places)
            yield return places.LoadLocationByName("");
        yield return base.AfterFGChange();
    }
}
