using Quillmere.Lobby.Scenarios;
using Quillmere.Startup.Scenes;

namespace Quillmere.Game.Tests.Support;

/// <summary>A lobby's start that holds its queue back until the test lets it go, and then always looks for idles.</summary>
internal class HeldLobbyStart : BaseLobbyStartScenario
{
    public bool Release;

    protected override IEnumerator InitCoroutine(SceneLoaderManager? loader)
    {
        while (!Release)
            yield return Wait.Frame;
        yield return DoScenario(null);
    }

    protected override bool NeedToTryStartSomeSpecialIdle() => true;
}

/// <summary>A lobby's start that lets its queue go at once and always looks for idles.</summary>
internal sealed class OpenLobbyStart : HeldLobbyStart
{
    public OpenLobbyStart() => Release = true;
}
