using Quillmere.Core.Parameters;

namespace Quillmere.Game.Tests;

/// <summary>A player in no focus group, as the server's sections see him.</summary>
public sealed class NoFocusGroup : IFocusGroupProvider
{
    public event Action<IFocusGroupProvider>? FocusGroupUpdated
    {
        add { }
        remove { }
    }

    public bool Initialized => true;
    public string FocusGroupId => "";
}

/// <summary>Hands out the one section a test gives, whatever is asked for.</summary>
public sealed class AlwaysSection(ServerJsonParameters parameters) : IServerJsonParametersFactory
{
    public ServerJsonParameters Create(ServerJsonParametersSettings? settings) => parameters;
}
