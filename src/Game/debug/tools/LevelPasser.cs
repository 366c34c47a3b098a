/*
 * Completes as many levels as the typed number says and then reloads the scene. A button press
 * starts Locked, which disables the button, runs SkipLevels to its end and enables the button
 * again. For each level SkipLevels completes it, sends the start and win events in that order, and
 * adds one star. The reload goes through LobbyIdleScenario when there is one, and directly
 * otherwise.
 */
using System.Globalization;
using Quillmere.Analytics;
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Debug.Panel;
using Quillmere.Level.Models;
using Quillmere.Lobby.Scenarios;
using Quillmere.Startup.Scenes;

namespace Quillmere.Debug.Tools;

/// <summary>Wins the next levels as play would record them: each completed, announced as started and won, and paid a star.</summary>
public sealed class LevelPasser : DebugSceneDependedTool
{
    [Authored]
    private InputField? lvlInfoInputField;

    [Authored]
    private Button? button;

    private Match3DLevelManager? levelManager;
    /// <summary>
    /// Set for the whole run of Locked, so a second press cannot start another pass over the same
    /// levels. SkipLevels does not check it when called directly.
    /// </summary>
    private bool running;

    public override void Init()
    {
        base.Init();
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        if (button.OrNull() is { } press)
            press.Clicked += OnPress;
    }

    protected override IEnumerator LoadingCoroutine()
    {
        yield break;
    }

    public override void TurnOff() { }

    private void OnPress()
    {
        if (!running)
            CoroutineRunner.ImmortalInstance.Run(Locked(SkipLevels()));
    }

    private IEnumerator Locked(IEnumerator work)
    {
        running = true;
        if (button.OrNull() is { } press)
            press.Interactable = false;
        // Waiting for the inner routine keeps the lock on until it ends, including when it stops
        // early on unreadable input.
        yield return CoroutineRunner.ImmortalInstance.Run(work);
        running = false;
        if (button.OrNull() is { } again)
            again.Interactable = true;
    }

    public IEnumerator SkipLevels()
    {
        if (
            !int.TryParse(
                lvlInfoInputField.OrNull()?.Text,
                NumberStyles.Integer,
                CultureInfo.InvariantCulture,
                out var n
            )
        )
            yield break;
        var args = new GameEventsArgs(this);
        var bus = D.I<IGameEventObserverble>();
        // An input of 3 completes three levels, sends six events and adds three stars. Zero or a
        // negative number skips the loop and goes straight to the reload.
        while (n > 0)
        {
            // The level is asked for again on each pass, because completing one changes which is
            // next. When none is left the routine ends.
            if (levelManager?.GetLastAvailableLevel() is not { } level)
                yield break;
            level.Complete();
            yield return Wait.Frame;
            foreach (var eventId in new[] { "StartScenario.startLvl", "WinScenario.win" })
            {
                // One args object serves both events, so it is reset and filled again for each.
                args.Reuse();
                args.SetArg("lvlTitle", level.Name);
                if (eventId == "WinScenario.win")
                    args.SetArg("isMainSeason", true);
                bus?.Notify(eventId, args, doNotNotifyMyself: true);
                // The same args must not be reused until they are marked as sent. Without a bus
                // nothing would ever mark them, hence the null check.
                while (bus is not null && !args.Sended)
                    yield return Wait.Frame;
            }
            D.I<IUniversalAnalytics>()?.HintResourceChange("debug_tool");
            D.I<BaseResourcesController>()?.IncreaseResourceValue("star", 1);
            n--;
        }
        if (D.I<SceneLoaderManager>() is not { } loader)
            yield break;
        if (S.DI<LobbyIdleScenario>() is { } idle)
            idle.StartScenarioImmediate(new AsyncScenarioItem(done => Reload(loader, done)));
        else
            loader.ReloadScene(null);
    }

    private static void Reload(SceneLoaderManager loader, Action done)
    {
        loader.ReloadScene(null);
        // Reports the scenario item as done once the reload has been requested, without waiting
        // for the scene to load.
        done();
    }
}
