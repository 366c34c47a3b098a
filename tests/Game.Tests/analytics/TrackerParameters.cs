/*
 * Gives the trackers a settings section that a test can deliver late or replace while the game
 * runs. One object serves as the section, as the factory that hands it out and as the focus group
 * provider. Register puts it in the component registry, and Send swaps the data and tells the
 * listeners.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;

namespace Quillmere.Game.Tests.Analytics;

/// <summary>The "parameters" section the trackers read, as the server may send it again while the game runs.</summary>
public sealed class TrackerParameters : ServerJsonParameters, IServerJsonParametersFactory, IFocusGroupProvider
{
    private GameParametersCollection data;
    private bool loaded;

    private TrackerParameters(string? json)
    {
        // With null the section counts as not loaded, yet Data still holds an empty collection.
        loaded = json is not null;
        data = new GameParametersCollection(JSON.Parse(json ?? "{}"));
    }

    public override event Action? ChangedEvent;

    event Action<IFocusGroupProvider>? IFocusGroupProvider.FocusGroupUpdated
    {
        add { }
        remove { }
    }

    public override bool IsLoaded => loaded;
    public override GameParametersCollection Data => data;
    public override string OverridesKey => "";
    public bool Initialized => true;
    public string FocusGroupId => "1";

    /// <summary>Registers the section both as the trackers' section and as the remote game parameters; null waits.</summary>
    public static TrackerParameters Register(string? json)
    {
        var section = new TrackerParameters(json);
        ComponentProvider.RegisterComponent(
            new ServerJsonParametersManager(
                new ServerJsonParametersManagerSettings("parameters", section, section),
                [new ServerJsonParametersSettings { type = "parameters" }]
            )
        );
        ComponentProvider.RegisterComponent(new GameParameters(section));
        return section;
    }

    public void Send(string json)
    {
        // Data and the loaded flag change before the event, so a listener that reads them sees the
        // new section.
        data = new GameParametersCollection(JSON.Parse(json));
        loaded = true;
        ChangedEvent?.Invoke();
    }

    public override void LoadFocusGroupData(string focusGroupId) { }

    /// <summary>
    /// Returning this same object is what lets a later Send reach whoever got the section from the
    /// factory.
    /// </summary>
    public ServerJsonParameters Create(ServerJsonParametersSettings? settings) => this;
}
