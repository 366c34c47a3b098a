/*
 * Finds a level by its typed name and asks InGameLevelStarter to start it. StartLvlByName does the
 * lookup and tells StartLvlAction whether a level scene is active; if so, the running level is
 * brought to its finished state first. A name that matches nothing ends in a message popup.
 */
using Quillmere.Analytics;
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Debug.Panel;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow;
using Quillmere.Level.Models;
using Quillmere.Level.Services;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;

namespace Quillmere.Debug.Tools;

/// <summary>Starts a level by its name, from the lobby or from inside another level, with a life given when none is left.</summary>
public sealed class LevelStarter : DebugSceneDependedTool
{
    [Authored]
    private InputField? lvlInfoInputField;

    protected override IEnumerator LoadingCoroutine()
    {
        yield break;
    }

    public override void TurnOff() { }

    /// <summary>
    /// Spaces around the typed name are trimmed before the lookup, and a missing field gives an
    /// empty name.
    /// </summary>
    public void StartLvlByName() =>
        StartLvlAction(
            GetLvlModelByName(lvlInfoInputField.OrNull()?.Text.Trim() ?? ""),
            D.I<SceneLoaderManager>()?.ActiveSceneType == SceneType.InGame
        );

    public static LevelModel? GetLvlModelByName(string name) =>
        D.I<AbstractGEManager>()?.getModelManager().getModelByName<LevelModel>(name);

    public void StartLvlAction(LevelModel? level, bool reload)
    {
        if (level is null)
        {
            D.I<IPopupManager>()
                ?.OpenPopup("MessagePopup", popup => popup.ObjectiveInit(["Selected level not found.", "Sorry."]));
            return;
        }
        // One life is added only when lives are finite and below 1: a value of 0 becomes 1, while
        // 3 or an infinite supply is left as it is.
        if (D.I<BaseResourcesController>()?.GetResourceUserData("life") is { IsInfinited: false, Value: < 1 })
        {
            D.I<IUniversalAnalytics>()?.HintResourceChange("debug_tool");
            D.I<BaseResourcesController>()!.IncreaseResourceValue("life", 1);
        }
        UIPanelItemsController.Current?.Hide(animated: true);
        // The state controller gets Paused and then Finished before the new level is requested.
        // Outside a level there is no running state to end, so the step is skipped.
        if (reload && D.I<IMultiplayerProvider>()?.Resolve<IInGameStateController>(0) is { } state)
        {
            state.Inject(InGameState.Paused);
            state.Inject(InGameState.Finished);
        }
        if (D.I<InGameLevelStarter>() is { } starter)
            CoroutineRunner.ImmortalInstance.Run(starter.RequestAndStart(level, force: false));
    }
}
