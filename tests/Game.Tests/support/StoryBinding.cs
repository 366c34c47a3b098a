using Quillmere.Core.Parameters;
using Quillmere.Engine.Hosting;
using Quillmere.Lobby.Binding;

namespace Quillmere.Game.Tests.Support;

/// <summary>The player's data bound to the story, as the lobby has them: with the game parameters the binder waits for.</summary>
public static class StoryBinding
{
    public static UserDataBinder Start(HeadlessHost host)
    {
        if (D.I<GameParameters>() is null)
            ComponentProvider.RegisterComponent(new GameParameters(new ChangingParameters("{}")));
        var binder = new SceneObject(nameof(UserDataBinder)).Add<UserDataBinder>();
        host.RunUntil(() => binder.IsInited);
        return binder;
    }
}
