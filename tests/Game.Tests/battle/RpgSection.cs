/*
 * Serves a parameter section out of JSON text held in memory, so that a test can rewrite it
 * through Change and have listeners told.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;

namespace Quillmere.Game.Tests.Battle;

/// <summary>An "rpg" section that a test writes and rewrites.</summary>
public sealed class RpgSection(string json) : ServerJsonParameters
{
    private GameParametersCollection data = new(JSON.Parse(json));

    public override event Action? ChangedEvent;

    public override bool IsLoaded => true;
    public override GameParametersCollection Data => data;
    public override string OverridesKey => "";

    public void Change(string json)
    {
        // Replaced before the event is raised, so a handler that reads Data already sees the new
        // values.
        data = new GameParametersCollection(JSON.Parse(json));
        ChangedEvent?.Invoke();
    }

    public override void LoadFocusGroupData(string focusGroupId) { }

    public static GameParametersCollection Parse(string json) => new(JSON.Parse(json));
}
