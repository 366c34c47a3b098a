using Quillmere.Data.Products;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Rewards;

namespace Quillmere.Tournaments.Core;

/// <summary>
/// The player's points, place and league, the rewards they earn, the leaderboard's flags and what goes to the
/// analytics.
/// </summary>
public partial class BaseTournamentController
{
    public const string QualifyStartEvent = "TournamentQualifyStart";
    public const string MainStartEvent = "TournamentMainStart";
    public const string CompletedEvent = "TournamentCompleted";
    public const string RewardingLeaderboardEvent = "TournamentRewardingLeaderboard";

    private TournamentScoreSender? scoreSender;

    public bool ShowLeaderboard { get; set; }

    public bool PlaceChangeAnimShown { get; set; }

    public int MyPrevPlace { get; set; }

    public string MyLeague { get; set; } = "";

    public string PrevLeague { get; set; } = "";

    public string NewLeague { get; set; } = "";

    /// <summary>The points won here and not yet sent; they travel in the player's data until the server has them.</summary>
    public int PlayersScores
    {
        get => id.Length == 0 ? 0 : prefsManager?.GetInt(Prefix + "_scores:", 0) ?? 0;
        set
        {
            if (id.Length == 0 || value == PlayersScores)
                return;
            prefsManager?.SetInt(Prefix + "_scores:", value, force: true);
            PlayersScoresChanged?.Invoke(value);
        }
    }

    public int ScoresToShowInLobbyIconAnim { get; set; }

    public int CommamdScoresOnServer => teamStatController.TeamScores;

    public int CommandScores => CommamdScoresOnServer + PlayersScores;

    public int MyPlace => teamStatController.MyPlace;

    public virtual int TargetScores => 0;

    /// <summary>Sends the points not yet sent; see <see cref="TournamentScoreSender"/>.</summary>
    public void SendScoresOnServer() => (scoreSender ??= new TournamentScoreSender(this)).Send(serverApi);

    public virtual ProductModel? GetReawrdProduct() =>
        CurrentState is States.QUALIFYING or States.REWARDING ? Settings.GetTotalAwardProduct(MyPlace) : null;

    public virtual void GetCurrentReward()
    {
        productController?.TryPurchaseProduct(GetReawrdProduct());
        if (CurrentState is States.QUALIFYING or States.REWARDING)
            NextState();
    }

    public virtual bool CheckReward() =>
        TournamentProgress.RewardDue(
            CurrentState,
            CurrentState == States.QUALIFYING && Settings.TargetCompleted((int)CurrentState, PlayersScores),
            Stage
        );

    /// <summary>Pays the place's award through the reward popup, then ends the tournament for the player.</summary>
    public IEnumerator CompleteTournament()
    {
        var args = new GameEventsArgs(this);
        args.SetArg("id", id);
        args.SetArg("name", SceneObject.Name);
        Send(RewardingLeaderboardEvent, args, doNotNotifyMyself: true);
        var product = Settings.GetTotalAwardProduct(MyPlace);
        if (product is not null && D.I<IRewardGiver>() is { } giver)
            yield return giver.GiveAsync(product);
        CurrentState = States.COMPLETED;
    }

    public int BattlePassReward => Settings.GetBattlePassAward(MyPlace);

    public string ProgressText =>
        TournamentProgress.Text(CurrentState, PlayersScores, ScoresToShowInLobbyIconAnim, TargetScores);

    public float GetProgressInPercent() =>
        TournamentProgress.QualifyingPercent(
            CurrentState,
            Stage,
            PlayersScores,
            ScoresToShowInLobbyIconAnim,
            Settings.GetTargetScores((int)States.QUALIFYING)
        );

    public virtual int GetMyScoresInMain(int number) => 0;

    public virtual void OnSceneLoaded()
    {
        if (!IsActive || sceneLoader is null)
            return;
        if (sceneLoader.ActiveSceneType == SceneType.Lobby)
        {
            CheckLeaderboardProgress();
            PlaceChangeAnimShown = false;
            // Points that a lost connection kept from the server go as soon as the player is back in the lobby.
            if (!IsQualifying && Stage == 1)
                SendScoresOnServer();
        }
        else if (sceneLoader.ActiveSceneType == SceneType.InGame)
            MyPrevPlace = MyPlace;
    }

    public virtual void CheckLeaderboardProgress() =>
        ShowLeaderboard =
            CurrentState == States.MAIN && MyPrevPlace != 0 && MyPlace <= rewardRubicon && MyPlace != MyPrevPlace;

    public void SendGameEvent(string eventName)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("id", id);
        args.SetArg("name", SceneObject.Name);
        Send(eventName, args, doNotNotifyMyself: true);
    }

    protected virtual void SendStartQualifyEvent() =>
        Send(QualifyStartEvent, TournamentAnalytics.QualifyStartArgs(this));

    private void SendMainStartEvent() => Send(MainStartEvent, TournamentAnalytics.MainStartArgs(this));

    protected virtual void SendCompletedEvent() => Send(CompletedEvent, TournamentAnalytics.CompletedArgs(this));

    /// <summary>Sends a tournament event on the game's bus and to the analytics hub with the same arguments.</summary>
    protected void Send(string eventName, GameEventsArgs args, bool doNotNotifyMyself = false)
    {
        eventManager?.Notify(eventName, args, doNotNotifyMyself);
        TournamentAnalytics.Track(eventName, args);
    }
}
