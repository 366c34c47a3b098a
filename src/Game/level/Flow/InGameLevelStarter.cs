/*
 * Holds the wallet entry, popups and loader that a level start needs, looked up once in the
 * constructor. RequestOfLevelStarting records the start mode and runs CheckLevelStart as a
 * coroutine whose result is the verdict. Callers wait for it and call LoadLevel only when that
 * result is true; RequestAndStart does both steps for them. LoadLevel itself checks nothing, so
 * calling it directly skips the gate.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Routines;
using Quillmere.Data.Wallet;
using Quillmere.Level.Loading;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Locations;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Level.Flow;

/// <summary>
/// The one way into a level. A replay is confirmed first; then a life is required, and the lives popup is offered once
/// when there is none; then every start holder must let go. The life itself is charged later, at the first move.
/// </summary>
public sealed class InGameLevelStarter
{
    private readonly string popupName;
    private readonly int resourceThreshold;
    private readonly ResourceUserData? resource;
    private readonly CoroutineRunner? coroutineRunner;
    private readonly QuestionPopupInvoker? popupManager;
    private readonly IInGamePopupNameProvider? popupNameProvider;
    private readonly GameSceneLoader? gameSceneLoader;
    private readonly LobbyToInGamePasser? passer;
    /// <summary>
    /// Holders added here delay the next start that reaches them, and are dropped once that start
    /// passes.
    /// </summary>
    private readonly List<IHoldProvider> startInGameHolders = [];

    public InGameLevelStarter(string popupName, string resourceName, int threshold)
    {
        this.popupName = popupName;
        resourceThreshold = threshold;
        resource = D.I<BaseResourcesController>()?.GetResourceUserData(resourceName);
        coroutineRunner = CoroutineRunner.ImmortalInstance;
        popupManager = D.I<QuestionPopupInvoker>();
        popupNameProvider = D.I<IInGamePopupNameProvider>();
        gameSceneLoader = D.I<GameSceneLoader>();
        passer = D.I<ILobbyToInGamePasser>() as LobbyToInGamePasser;
    }

    /// <summary>
    /// With a threshold of 1, a value of 0 fails and 1 passes; an infinite resource passes at any
    /// value. An unknown resource never passes.
    /// </summary>
    public bool IsAbleToStart => resource is not null && (resource.Value >= resourceThreshold || resource.IsInfinited);

    public void AddStartInGameHolder(IHoldProvider holder)
    {
        if (!startInGameHolders.Contains(holder))
            startInGameHolders.Add(holder);
    }

    public CoroutineWithData RequestOfLevelStarting(IInGameModel? level, bool replay)
    {
        // Set before the checks run, so the mode is recorded even when the start is then refused.
        if (passer is not null)
            passer.StartMode = replay ? StartMode.Replay : StartMode.Lobby;
        return new CoroutineWithData(coroutineRunner!, CheckLevelStart(level, replay));
    }

    /// <summary>
    /// Every path ends by yielding true or false, which callers read as the coroutine's result; a
    /// new early exit must yield false before it breaks.
    /// </summary>
    public IEnumerator CheckLevelStart(IInGameModel? level, bool replay)
    {
        if (replay)
        {
            // Services missing at construction are looked up again here, so a starter built before
            // them can still ask.
            var name = (popupNameProvider ?? D.I<IInGamePopupNameProvider>())?.GetName(
                PopupProviderType.ReplayLevel,
                level
            );
            var invoker = popupManager ?? D.I<QuestionPopupInvoker>();
            if (string.IsNullOrEmpty(name) || invoker is null)
            {
                yield return false;
                yield break;
            }
            var asking = invoker.Ask(name, level);
            yield return asking;
            if (asking.result is not true)
            {
                yield return false;
                yield break;
            }
        }
        if (!IsAbleToStart)
        {
            yield return TryMakeLevelAbleToStart();
            // The popup's own answer is ignored: only the resource, read again after it closes,
            // decides whether the start goes on.
            if (!IsAbleToStart)
            {
                yield return false;
                yield break;
            }
        }
        // The copy keeps the loop valid if a holder is added during the waiting, since changing a
        // list while it is enumerated throws. Holders are waited for in turn, one frame at a time.
        foreach (var holder in startInGameHolders.ToArray())
            while (holder.IsBusy)
                yield return Wait.Frame;
        startInGameHolders.Clear();
        yield return true;
    }

    /// <summary>Checks the gate and, when it lets the player through, loads the level.</summary>
    public IEnumerator RequestAndStart(IInGameModel? level, bool force)
    {
        // Here force means replay: true brings the confirmation popup, false goes straight to the
        // resource check.
        var request = RequestOfLevelStarting(level, force);
        yield return request;
        if (request.result is true)
            LoadLevel(level, null);
    }

    public void LoadLevel(IInGameModel? level, string? sceneName)
    {
        // The level's backdrop follows the story place the player set out from.
        if (
            S.DI<QuestLocation>() is { TemplateName.Length: > 0 } place
            && D.I<ILobbyToInGamePasser>() is LobbyToInGamePasser passer
        )
            passer.QuestLocationTemplateName = place.TemplateName;
        var loader = gameSceneLoader ?? D.I<GameSceneLoader>();
        if (loader is null)
        {
            Log.Error("InGameLevelStarter: there is no way into levels.");
            return;
        }
        loader.Load(level, sceneName);
    }

    public IEnumerator TryMakeLevelAbleToStart()
    {
        // With no invoker or an empty popup name nothing is shown, and the caller's second check
        // then refuses the start.
        if ((popupManager ?? D.I<QuestionPopupInvoker>()) is { } invoker && popupName.Length > 0)
            yield return invoker.CustomPopupAsk(popupName, []);
    }
}
