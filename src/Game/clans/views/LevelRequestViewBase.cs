using System.Globalization;
using Quillmere.Analytics;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Level;
using Quillmere.Clans.Payloads;
using Quillmere.Core.Switches;
using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Level.Flow;
using Quillmere.Level.Models;
using Quillmere.Lobby.Scenarios;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Controls;

namespace Quillmere.Clans.Views;

/// <summary>
/// A request for help with a level: other members play it for the asker, and the asker takes the level as won once
/// a helper has won it. It goes when the request runs out, when every helper failed, or once taken.
/// </summary>
public abstract class LevelRequestViewBase : ClanRequestCard<ClanLevelRequestData>
{
    [Authored]
    private LocalizedLabel? levelNumber;

    [Authored]
    private Label? progress;

    /// <summary>A place per helper, showing whether he is playing, won or failed.</summary>
    [Authored]
    private UIStateSelector? progressBar;

    [Authored]
    protected Button? actionButton;

    /// <summary>How long the request stays open.</summary>
    [Authored]
    private Label? countdown;

    protected LevelModel? levelModel;

    private NotComponentTimer? timer;

    /// <summary>Seconds until the request runs out, by the server's clock, since the request carries its time stamp.</summary>
    public int TimeLeft =>
        data is null || clanController is null
            ? 0
            : (clanController.Settings?.levelRequestCooldown ?? 0) + data.TimeStamp - clanController.ServerNowTimeStamp;

    protected override void Initialize()
    {
        base.Initialize();
        Bind(actionButton, DoAction);
        if (data is null)
            return;
        if (clanController?.Settings is null)
        {
            LoadLevel();
            return;
        }
        if (timer is null)
        {
            timer = new NotComponentTimer();
            timer.TimeOutEvent += OnTimeOut;
        }
        timer.BeginCount(TimeLeft);
        if (TimeLeft <= 0)
        {
            OnTimeOut(timer);
            return;
        }
        ShowCountdown();
        LoadLevel();
    }

    private void LoadLevel()
    {
        if (data is null)
            return;
        levelNumber.OrNull()?.Show("AsksForLevel", data.Level.ToString(CultureInfo.InvariantCulture));
        levelModel = D.I<AbstractGEManager>()
            ?.getModelManager()
            ?.getModelByName<LevelModel>(data.Level.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Draw(ClanLevelRequestData record)
    {
        ShowWriter(record.UserFrom, record.UserName);
        progress
            .OrNull()
            ?.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0} / {1}",
                record.AcceptRequests.Length,
                record.RequestSize
            );
        if (progressBar.OrNull() is { } places)
            for (var i = 0; i < record.AcceptRequests.Length; i++)
                places.SetState(i, (int)record.AcceptRequests[i].Status);
        // An asker who left the clan can no longer take anything: here his request is done with.
        if (clanController?.Clan is { members: not null } clan && clan.GetMemberById(record.UserFrom) is null)
            record.Received = true;
    }

    public abstract IEnumerator DoAction();

    protected override void OnEnable() => Run(Counting());

    protected override void OnDestroy()
    {
        if (timer is null)
            return;
        timer.TimeOutEvent -= OnTimeOut;
        timer.EndCount();
    }

    private void OnTimeOut(ITimer _)
    {
        if (!Destroyed && IsAlive)
            Destroy();
    }

    // Unscaled: the clan screens are popups, which stop game time.
    private IEnumerator Counting()
    {
        while (countdown.OrNull() is not null)
        {
            ShowCountdown();
            yield return Wait.RealSeconds(1f);
        }
    }

    private void ShowCountdown()
    {
        if (data is not null && countdown.OrNull() is { } label)
            label.Text = Requests.BaseRequestButtonView.Format(Math.Max(TimeLeft, 0));
    }

    /// <summary>A helper won it: the asker may take the level.</summary>
    public static bool Collectable(ClanLevelRequestData request) =>
        Array.Exists(request.AcceptRequests, help => help.Status == LevelAcceptRequestStatus.Completed);

    /// <summary>Every place taken, nobody won and nobody is still playing.</summary>
    public static bool AllFailed(ClanLevelRequestData request) =>
        request.AcceptRequests.Length == request.RequestSize
        && !Array.Exists(request.AcceptRequests, help => help.Status != LevelAcceptRequestStatus.Failed);

    /// <summary>A place is free and nobody has won it yet; a helper who failed may try again.</summary>
    public static bool CanHelp(ClanLevelRequestData request) =>
        request.AcceptRequests.Length != request.RequestSize && !Collectable(request);

    protected void EnableAction(bool on)
    {
        if (actionButton.OrNull() is not { } action)
            return;
        action.SceneObject.SetActive(on);
        action.Interactable = on;
    }
}

/// <summary>The player's own request: once a helper won, he takes the level as won.</summary>
public sealed class LevelRequestMyView : LevelRequestViewBase
{
    private const string Star = "star";
    public const string CompleteLevelReason = "clan_complete_level";

    [Authored]
    private OnOffObjects canBeReceived = new();

    private bool passedAsked;

    protected override void Draw(ClanLevelRequestData record)
    {
        base.Draw(record);
        if (record.Received)
        {
            Destroy();
            return;
        }
        var collectable = false;
        if (record.Level < (clanController?.UserLevel ?? 0))
        {
            // Passed meanwhile: the request is closed, and once only, since a second word from the asker opens a
            // new request in his name. There is nothing to take.
            if (!passedAsked)
            {
                passedAsked = true;
                clanController?.Storage?.AddMessage(ClanMessageType.Level, ClanMessageRequestType.Post);
            }
        }
        else if (AllFailed(record))
        {
            Destroy();
            return;
        }
        else
            collectable = Collectable(record);
        canBeReceived.SetStatus(collectable);
        EnableAction(collectable);
    }

    public override IEnumerator DoAction()
    {
        if (clanController?.Storage is not { } storage || data is null)
            yield break;
        var request = storage.AddMessageAsync(ClanMessageType.Level, ClanMessageRequestType.Post);
        yield return request;
        if (request.HasError)
        {
            yield return clanController.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        if (data.Level < clanController.UserLevel || !Collectable(data))
            yield break;
        levelModel?.Complete();
        yield return Wait.Frame;
        CreditTakenLevel();
    }

    /// <summary>
    /// The level taken as won: its star, under its own reason in the books, then the lobby shown again so that Play
    /// offers the level after it. The lobby's queue runs the reload at its next quiet moment; without a scene loader
    /// (or without the queue) the play button is brought up to date in place.
    /// </summary>
    public static void CreditTakenLevel()
    {
        D.I<IUniversalAnalytics>()?.HintResourceChange(CompleteLevelReason);
        D.I<BaseResourcesController>()?.IncreaseResourceValue(Star, 1);
        if (S.DI<LobbyIdleScenario>().OrNull() is not { } idle)
        {
            S.DI<IPlayButton>()?.UpdateLevel();
            return;
        }
        idle.AddIdle(
            done =>
            {
                if (D.I<SceneLoaderManager>() is { } loader)
                    loader.ReloadScene(null);
                else
                    S.DI<IPlayButton>()?.UpdateLevel();
                done();
            },
            isHighPriority: true
        );
    }
}

/// <summary>Another member's request: the player plays the level for him.</summary>
public sealed class LevelRequestCommonView : LevelRequestViewBase
{
    [Authored]
    private OnOffObjects canGiveObjects = new();

    private readonly HashSet<int> givenUp = [];

    protected override void Draw(ClanLevelRequestData record)
    {
        base.Draw(record);
        if (record.Received)
        {
            Destroy();
            return;
        }
        // A help run that ended without a word from it, the game closed mid-level, counts as given up.
        foreach (var help in record.AcceptRequests)
            if (
                help.UserId == Me
                && help.Status == LevelAcceptRequestStatus.Accepted
                && !HelpRunning(record.Id)
                && givenUp.Add(record.Id)
            )
                clanController?.Storage?.AddMessage(
                    ClanMessageType.LevelAccept,
                    ClanMessageRequestType.Delete,
                    ClanChatMessage.Decimal(record.Id)
                );
        if (record.AcceptRequests.Length == record.RequestSize)
        {
            Destroy();
            return;
        }
        var canHelp = CanHelp(record);
        canGiveObjects.SetStatus(canHelp);
        EnableAction(canHelp);
    }

    private bool HelpRunning(int requestId) =>
        clanController?.Component.SceneObject.GetComponent<ClanLevelHelperObserver>() is { } run
        && run.RequestId == requestId;

    public override IEnumerator DoAction()
    {
        if (clanController?.Storage is not { } storage || data is null || levelModel is not { } level)
            yield break;
        if (D.I<InGameLevelStarter>() is not { } starter)
            yield break;
        var may = starter.RequestOfLevelStarting(level, replay: false);
        yield return may;
        if (may.result is not true)
            yield break;
        clanController.Component.SceneObject.AddComponent<ClanLevelHelperObserver>().Init(data, storage, level);
    }
}
