using Quillmere.Lobby.Scenarios;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;

namespace Quillmere.Desktop.Tracing;

/// <summary>Tells the trace the moments of a launch that a player notices, each once per visit of its scene.</summary>
public sealed class Milestones(FrameTrace trace)
{
    private string scene = "";
    private bool splashShown;
    private bool sceneShown;
    private bool inputTaken;
    private bool listening;

    /// <summary>Called after each drawn frame.</summary>
    public void Frame()
    {
        // Every sound started goes in too, so that a tester can tell a cue played where no speaker is to be heard.
        if (!listening)
        {
            listening = true;
            Mixer.Current.Started += clip => trace.Mark("sound " + clip.AssetName);
        }
        var active = Scene.Active.Name;
        if (!ReferenceEquals(active, scene) && active != scene)
        {
            scene = active;
            sceneShown = false;
            inputTaken = false;
        }
        if (!splashShown && scene == GameLaunch.FirstScene)
        {
            splashShown = true;
            trace.Mark("splash");
        }
        var kind = scene switch
        {
            "Lobby" => "lobby",
            "InGame" => "level",
            _ => null,
        };
        if (kind is null)
            return;
        if (!sceneShown)
        {
            sceneShown = true;
            trace.Mark(kind == "lobby" ? "lobby-frame" : "level-frame");
        }
        if (!inputTaken && TakesInput(kind == "lobby" ? SceneType.Lobby : SceneType.InGame))
        {
            inputTaken = true;
            trace.Mark(kind == "lobby" ? "lobby-input" : "level-input");
        }
    }

    /// <summary>
    /// The lobby (or a level) is showing, no scene change is under way, neither a loading screen nor a locker takes the
    /// pointer, and the lobby has opened what it opens on entry, so that no popup comes over a first tap.
    /// </summary>
    public static bool TakesInput(SceneType type) =>
        D.I<SceneLoaderManager>() is { IsLoading: false } loader
        && loader.ActiveSceneType == type
        && Scene.Active.Name == (type == SceneType.Lobby ? "Lobby" : "InGame")
        && Scene.FindAll<SceneLoader>().Length == 0
        && UIInput.Enabled
        && PopupManager.Current is not { IsGuiLocked: true }
        && (type != SceneType.Lobby || S.DI<LobbyIdleScenario>() is not { HasOpenedEntry: false });
}
