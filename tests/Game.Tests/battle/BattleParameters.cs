/*
 * Wraps one JSON text as the "rpg" section and registers a parameters manager over it with the
 * component provider, so that game code under test reads the text through its normal lookup. The
 * manager gets its sections from Factory and its readiness from Ready, which reports itself
 * initialized from the start.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;

namespace Quillmere.Game.Tests.Battle;

/// <summary>Installs parameter sections made from JSON texts, as the server would have sent them.</summary>
public static class BattleParameters
{
    public static void Give(string rpg)
    {
        var sections = new Dictionary<string, string> { ["rpg"] = rpg };
        ComponentProvider.RegisterComponent(
            new ServerJsonParametersManager(
                new ServerJsonParametersManagerSettings("parameters", new Ready(), new Factory(sections)),
                [new ServerJsonParametersSettings { type = "rpg" }]
            )
        );
    }

    private sealed class Factory(Dictionary<string, string> sections) : IServerJsonParametersFactory
    {
        /// <summary>
        /// Null settings or a type with no text give an empty parameters object, not null.
        /// </summary>
        public ServerJsonParameters Create(ServerJsonParametersSettings? settings) =>
            settings is not null && sections.TryGetValue(settings.type, out var json)
                ? new RuntimeServerJsonParameters(JSON.Parse(json))
                : new EmptyServerJsonParameters();
    }

    private sealed class Ready : IFocusGroupProvider
    {
        public event Action<IFocusGroupProvider>? FocusGroupUpdated
        {
            // Subscribers are not kept, as the focus group here never changes.
            add { }
            remove { }
        }

        public bool Initialized => true;
        public string FocusGroupId => "";
    }
}
