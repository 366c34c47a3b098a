/*
 * Brings the lobby up in one coroutine, InitCoroutine, which takes the input lock and the loader
 * hold first and gives them back only near the end. SpawnIcons starts the icon items, and the
 * count in iconsScenarious ties it to OnIconFinished, which lowers it, and WaitForIconsScenarious,
 * which lets the coroutine go on once it is below one. Only then does DoScenario take over.
 */
using Quillmere.Core.Flow;
using Quillmere.Data.UserData;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;
using Sales;

namespace Quillmere.Lobby.Scenarios;

/// <summary>
/// The lobby's start: input locked and the loading screen held until the player's data are bound, then the icon items
/// side by side, the loading screen and input released, and the crunch and special idle items.
/// </summary>
public sealed class VeskalLobbyStartScenario : BaseLobbyStartScenario
{
    [Authored]
    private List<AbstractScenarioItem> iconItems = [];

    private int iconsScenarious;

    public int IconsScenarious => iconsScenarious;

    protected override IEnumerator InitCoroutine(SceneLoaderManager? loader)
    {
        var locker = D.I<IUILocker>();
        locker?.LockGui(isInvisibleLocker: true);
        loader?.HoldLoader();
        var userDataBinder = D.I<BaseUserDataBinder>().OrNull();
        DebugConsole.Log("BaseLobbyStartScenario started holding loader");
        var startedAt = Clock.RealTime;
        // Waits at least one frame, even when the data are already bound. Passing TooLongSeconds
        // only logs; IsInited alone ends the loop.
        do
        {
            yield return Wait.Frame;
            if (userDataBinder is { IsInited: true })
                break;
            if (Clock.RealTime - startedAt > TooLongSeconds)
            {
                DebugConsole.Log("Too long waiting for lobby to init:", LogKind.Warning);
                DebugConsole.Log(
                    "userDataBinder.IsInited: " + (userDataBinder?.IsInited ?? false ? "True" : "False"),
                    LogKind.Warning
                );
            }
        } while (true);
        SendStartLobbyEvent();
        SendAssetBundleVariantEvent();
        yield return Wait.Frame;
        TrySwitchMainOfferManager();
        if (S.DI<IOfferController>() is { } offerLobbyController)
            offerLobbyController.InitOfferLobbyController();
        SpawnIcons();
        yield return WaitForIconsScenarious();
        DebugConsole.Log("Waiting for StopHoldingLoader");
        if (loader is not null)
            yield return loader.StopHoldingLoader();
        DebugConsole.Log("StopHoldingLoader completed");
        locker?.UnlockGui(isInvisibleLocker: true);
        yield return DoScenario(loader);
    }

    protected override bool NeedToTryStartSomeSpecialIdle() => true;

    /// <summary>
    /// Each item started must raise ExecutionFinished, or the loading screen and the input lock
    /// stay.
    /// </summary>
    private IEnumerator WaitForIconsScenarious()
    {
        while (iconsScenarious >= 1)
            yield return Wait.Frame;
    }

    private void SpawnIcons()
    {
        // Counts the whole list before starting anything, since an item may finish inside Execute.
        // With three items, one refused and one finishing at once, the count goes 3, 2, 1 and the
        // wait lasts for the third.
        iconsScenarious = iconItems.Count;
        foreach (var item in iconItems)
        {
            if (item.CheckCondition())
            {
                // Subscribed before Execute, so that a finish raised during the call is still
                // counted.
                item.ExecutionFinished += OnIconFinished;
                item.Execute();
            }
            else
                iconsScenarious--;
        }
    }

    private void OnIconFinished(IScenarioItem item)
    {
        item.ExecutionFinished -= OnIconFinished;
        iconsScenarious--;
    }
}
