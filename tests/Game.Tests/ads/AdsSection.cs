/*
 * Serves the "ads" parameters from JSON held in memory, ready from the start and replaceable at
 * any time through Change. As a factory it returns itself for "ads" and an empty set for other
 * types, so the manager and the test share one instance.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;

namespace Quillmere.Game.Tests.Ads;

/// <summary>An "ads" section that a test writes and rewrites.</summary>
public sealed class AdsSection(string json) : ServerJsonParameters, IServerJsonParametersFactory, IFocusGroupProvider
{
    private GameParametersCollection data = new(JSON.Parse(json));

    public override event Action? ChangedEvent;

    event Action<IFocusGroupProvider>? IFocusGroupProvider.FocusGroupUpdated
    {
        add { }
        remove { }
    }

    public override bool IsLoaded => true;
    public override GameParametersCollection Data => data;
    public override string OverridesKey => "overrides";
    public bool Initialized => false;
    public string FocusGroupId => "1";

    public void Change(string json)
    {
        // Replaced before the event, so that listeners who read Data in their handler see the new
        // values.
        data = new GameParametersCollection(JSON.Parse(json));
        ChangedEvent?.Invoke();
    }

    public override void LoadFocusGroupData(string focusGroupId) { }

    public ServerJsonParameters Create(ServerJsonParametersSettings? settings) =>
        settings?.type == "ads" ? this : new EmptyServerJsonParameters();
}
