using Quillmere.Core.Dates;
using Quillmere.Core.Flow;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Level;
using Quillmere.Net.Profile;
using Quillmere.UI.Rewards;

namespace Quillmere.Lobby.Scenarios.Rewards;

/// <summary>
/// Welcomes a new player past the first levels with a while of unlimited lives: the first at once, then one every few
/// level starts, for the first week after installing, a few times in all. One a lobby visit at most. Its chest opens
/// by itself, so it takes a turn among the lobby's limited popups: it never springs up as the player closes a screen
/// of his own, and a visit with nothing due takes no turn.
/// </summary>
public sealed class UnlimitedLifesRewardScenario
    : AbstractScenarioItem,
        IGameEventObserver,
        ITagNameProvider,
        IQuietRunProvider
{
    private const string StartLevelEvent = "StartScenario.startLvl";
    private const string ParameterKey = "welcomeReward";

    [Authored]
    private int startAfterIngames = 5;

    [Authored]
    private int maxAmountOfRewards = 9;

    [Authored]
    private int activeForDays = 7;

    [Authored]
    private int levelStartFrom = 9;

    [Authored]
    private string firstReward = "test_revard_ul30";

    [Authored]
    private string reward = "test_revard_ul15";

    private int days;
    private PersistentJsonData? data;
    private JSONValueWrapper<int>? storedIngames;
    private JSONValueWrapper<int>? rewardsCollected;
    private bool isActive;
    private GameParameters? gameParameters;
    private ILevelManager? levelManager;
    private IGameEventObserverble? eventManager;
    private int inGamesAmount;
    private bool rewarded;

    public override bool IsRemovable => true;

    public string TagName => TagByPopupName.DefaultTag;

    public bool ShowsNothingThisRun => !IsDue;

    private bool IsDue =>
        Due(
            isActive && !rewarded,
            days,
            levelManager?.GetUserLevel() ?? 0,
            inGamesAmount,
            rewardsCollected?.Value ?? 0
        );

    /// <summary>Declared with the reward for the day-by-day rewards of a session; this item gives one a visit instead.</summary>
    public sealed record SessionReward(int day, string reward);

    protected override void OnCreate()
    {
        levelManager = D.I<AbstractGEManager>()?.getLevelManager();
        eventManager = D.I<IGameEventObserverble>();
        eventManager?.Subscribe(this, StartLevelEvent);
        gameParameters = D.I<GameParameters>();
        ReadParameters();
        if (gameParameters is not null)
            gameParameters.OnChanged += ReadParameters;
        if (D.I<PersistentPrefsManager>() is { } prefs)
        {
            data = new PersistentJsonData(prefs, ParameterKey);
            storedIngames = data.Get<int>("ingame");
            rewardsCollected = data.Get<int>("rewardsCollected");
        }
        inGamesAmount = storedIngames?.Value ?? 0;
        // The lobby is gone while a level runs, so the start of the level just played is counted on the way back.
        if (isActive && D.I<ILobbyToInGamePasser>()?.LastInGameResultEventArgs is not null)
            CountLevelStart();
        var installed = D.I<IUserProfileController>()?.UserProfile is { ModelLoaded: true } profile
            ? profile.AppInstallDate
            : DateTimeProvider.Now;
        days = (DateTimeProvider.Now.Date - installed.Date).Days;
    }

    protected override void OnDestroy()
    {
        if (gameParameters is not null)
            gameParameters.OnChanged -= ReadParameters;
        eventManager?.Unsubscribe(this, StartLevelEvent);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (isActive)
            CountLevelStart();
    }

    /// <summary>Kept in the player's data, so that starts made over several lobby visits add up to the next reward.</summary>
    private void CountLevelStart()
    {
        inGamesAmount++;
        storedIngames?.Value = inGamesAmount;
    }

    public override bool CheckCondition() => true;

    public override void Execute()
    {
        var collected = rewardsCollected?.Value ?? 0;
        if (!IsDue || D.I<IRewardGiver>() is not { } giver)
        {
            FinishExecute();
            return;
        }
        var product = collected == 0 ? firstReward : reward;
        rewardsCollected?.Value = collected + 1;
        // A later reward waits for as many new starts again.
        inGamesAmount = 0;
        storedIngames?.Value = 0;
        giver.Give(
            product,
            () =>
            {
                rewarded = true;
                FinishExecute();
            }
        );
    }

    public bool Due(bool allowed, int daysSinceInstall, int level, int ingames, int collected) =>
        allowed
        && daysSinceInstall < activeForDays
        && level > levelStartFrom
        && (ingames >= startAfterIngames || collected == 0)
        && collected <= maxAmountOfRewards;

    private void ReadParameters() => isActive = gameParameters?.Data.GetBool(ParameterKey) ?? false;
}
