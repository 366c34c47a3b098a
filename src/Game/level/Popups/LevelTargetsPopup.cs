/*
 * Presents a level before play and collects the player's choice. OnCreate resolves the services
 * and attaches the handlers; onShow then prepares the reward lines at once and starts two
 * coroutines, SetUp for the level number and goals and CheckAdvert for the doubling offer. The
 * views list ties each reward to its line and serves both the first fill and later updates through
 * OnRewardChanged. A level can be passed in through SetDefaultAnswerValue before showing, and Play
 * leaves its result in Answer and UsedAmulets. onHide destroys the lines and detaches the reward
 * and advertisement handlers.
 */
using Quillmere.Ads;
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Core.Rewards;
using Quillmere.Core.Tutorials;
using Quillmere.Data;
using Quillmere.Level.Boosters.Amulets;
using Quillmere.Level.Flow.Targets;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.Text;

namespace Quillmere.Level.Popups;

/// <summary>
/// Before a level: its number, its goals and what it pays, the amulets the player takes along and an advertisement
/// that doubles the reward. Play answers yes and hands the chosen amulets to the level.
/// </summary>
public sealed class LevelTargetsPopup : EngineUIPopup, ITutorialObject, IQuestionPopup
{
    [Authored]
    private Button? playButton;

    [Authored]
    private Button? closeButton;

    [Authored]
    private AmuletView?[] amuletViews = [];

    [Authored]
    private UIText levelNumber = new();

    [Authored]
    private Transform? wcViewParent;

    [Authored]
    private ResourceRewardView? template;

    [Authored]
    private LocationAdButtonPair doubleRewardAdButton = new();

    /// <summary>
    /// SetupViews leaves out the reward with this name, yet its count still takes part in
    /// anyAboveZero.
    /// </summary>
    [Authored]
    private string exceptionResource = "crystal";

    private readonly List<string> usedAmulets = [];
    private readonly List<(IRewardView reward, ResourceRewardView view)> views = [];
    private LevelModel? levelModel;
    private Match3DLevelManager? levelManager;
    private LobbyToInGamePasser? lobbyToInGamePasser;
    private WinConditionViewFactory? winConditionFactory;
    private IRewardProvidersContainer? rewardProvider;
    /// <summary>
    /// Turns true only in Play, so closing with closeButton leaves it as it was.
    /// </summary>
    private bool answer;

    public object? Answer => answer;

    public IReadOnlyList<string> UsedAmulets => usedAmulets;

    Button? ITutorialObject.Button => playButton;

    Button? ITutorialObject.CloseButton => closeButton;

    Transform? ITutorialObject.PointerTransform => playButton.OrNull()?.Transform;

    public IQuestionPopup SetDefaultAnswerValue(object? value)
    {
        // The default value here is the level to present, not a yes or no; any other type becomes
        // null, and SetUp then asks for the last available level.
        levelModel = value as LevelModel;
        return this;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (playButton.Exists())
            playButton.Clicked += Play;
        if (closeButton.Exists())
            closeButton.Clicked += onCloseButton;
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        lobbyToInGamePasser = D.I<ILobbyToInGamePasser>() as LobbyToInGamePasser;
        winConditionFactory = D.I<WinConditionViewFactory>();
        rewardProvider = D.I<IRewardProvidersContainer>();
        if (rewardProvider is not null)
            rewardProvider.RewardsChanged += OnRewardChanged;
        template.OrNull()?.SceneObject.SetActive(false);
        if (doubleRewardAdButton.button.Exists())
        {
            doubleRewardAdButton.button.Init(doubleRewardAdButton.location);
            doubleRewardAdButton.button.WatchEvent += OnDoubleRewardAdWatch;
        }
    }

    protected override void onShow(PopupState previous)
    {
        base.onShow(previous);
        Run(SetUp());
        template.OrNull()?.SceneObject.SetActive(false);
        var rewards = Rewards();
        foreach (var pair in views)
            pair.view.SceneObject.SetActive(false);
        var anyAboveZero = false;
        foreach (var reward in rewards)
        {
            // The lookup compares reward objects, not names, so two distinct rewards of the same
            // name each get an entry, while SetupViews later fills the first entry with that name.
            if (template.Exists() && !views.Exists(pair => pair.reward == reward))
                views.Add((reward, EngineObject.Instantiate(template, template.Transform.Parent)));
            anyAboveZero |= reward.Count > 0;
        }
        SetupViews(rewards);
        Run(CheckAdvert(anyAboveZero));
        // With counts 0 and 0, or no rewards, the template itself is shown and CheckAdvert hides
        // the offer; counts 0 and 5 keep the template hidden.
        if (!anyAboveZero)
            template.OrNull()?.SceneObject.SetActive(true);
    }

    protected override void onHide(PopupState previous, bool isSilent)
    {
        if (rewardProvider is not null)
            rewardProvider.RewardsChanged -= OnRewardChanged;
        foreach (var pair in views)
            if (pair.view.Exists())
                EngineObject.Destroy(pair.view.SceneObject);
        if (doubleRewardAdButton.button.Exists())
            doubleRewardAdButton.button.WatchEvent -= OnDoubleRewardAdWatch;
        // Emptying the list keeps a later onShow from touching destroyed lines.
        views.Clear();
        base.onHide(previous, isSilent);
    }

    public void Play()
    {
        answer = true;
        // Cleared first, so a repeated Play does not list an amulet twice.
        usedAmulets.Clear();
        foreach (var amulet in amuletViews)
            if (amulet.Exists() && amulet.Selected)
                usedAmulets.Add(amulet.AmuletName);
        if (lobbyToInGamePasser is not null)
        {
            // The passer's list is replaced, not extended: with no amulet selected, nothing from
            // an earlier choice reaches the level.
            lobbyToInGamePasser.Amulets.Clear();
            lobbyToInGamePasser.Amulets.AddRange(usedAmulets);
        }
        // Closing comes last because the answer and both lists must be complete by then.
        onCloseButton();
    }

    /// <summary>The same as play; the advertisement that starts a level with an extra amulet uses it.</summary>
    public void ForcePlay() => Play();

    /// <summary>A level's goals; levels in this game carry none of their own yet.</summary>
    public List<WinConditionDataItem> GetWinConditionsFor(LevelModel level) => [];

    public void OnDoubleRewardAdWatch(AdButton button, AdsResult result)
    {
        // Only the offer is hidden here; after an unfinished advertisement it stays if GetReady
        // returns true. New amounts reach the lines through OnRewardChanged.
        if (result == AdsResult.Finished || !button.GetReady())
            button.SetVisibility(false);
    }

    public void OnRewardChanged(string resourceName)
    {
        // A changed reward is news, not a fault: logged as an error it would count as one.
        Log.Info($"{nameof(LevelTargetsPopup)}: {resourceName} changed");
        var rewards = Rewards();
        var pair = views.Find(p => p.reward.Name == resourceName);
        // The list holds value tuples, so a failed Find returns a default pair, not null; its
        // empty view field is the sign of no match.
        if (pair.view is null)
            return;
        foreach (var reward in rewards)
            if (reward.Name == resourceName)
                SetupRewardView(pair.view, reward, true);
    }

    public void SetupRewardView(ResourceRewardView view, IRewardView reward, bool animated) =>
        view.Setup(reward, animated, null);

    private List<IRewardView> Rewards() =>
        rewardProvider is null ? [] : [.. rewardProvider.GetAndApplyAllRewards(GameState.Prelose, 1f)];

    private void SetupViews(List<IRewardView> rewards)
    {
        foreach (var reward in rewards)
        {
            if (reward.Name == exceptionResource)
                continue;
            // When two kinds of reward share a name, both reach the same view, whose Setup adds
            // them: in a new view, 10 of one type followed by 5 of another shows 15.
            var pair = views.Find(p => p.reward.Name == reward.Name);
            if (pair.view is not null)
                SetupRewardView(pair.view, reward, false);
        }
    }

    private IEnumerator SetUp()
    {
        while (levelManager is null)
            yield return Wait.Frame;
        // A level given beforehand skips this loop; otherwise the manager is asked again each
        // frame until it has a level.
        while (levelModel is null)
        {
            yield return Wait.Frame;
            levelModel = levelManager.GetLastAvailableLevel();
        }
        if (levelNumber.uiText.Exists() || levelNumber.meshText.Exists() || levelNumber.meshTextUI.Exists())
            levelNumber.Text = (Localization.Get("level") ?? "") + " " + levelModel.Name;
        yield return ShowGoals(levelModel);
    }

    private IEnumerator ShowGoals(LevelModel level)
    {
        while (level.InGame is null)
        {
            levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
            yield return Wait.Frame;
        }
        foreach (var goal in GetWinConditionsFor(level))
            if (winConditionFactory?.Create(goal.Type, wcViewParent) is BaseInGameWinConditionView view)
                view.SetViewData(goal);
    }

    private IEnumerator CheckAdvert(bool anyAboveZero)
    {
        // A missing manager counts as not showing, so the routine goes straight on to the button.
        while (D.I<AdvertisementManager>().OrNull()?.IsShowing ?? false)
            yield return Wait.Frame;
        if (!doubleRewardAdButton.button.Exists())
            yield break;
        doubleRewardAdButton.button.SetVisibility(anyAboveZero);
        if (anyAboveZero)
            doubleRewardAdButton.button.GetReady();
    }

    protected override void OnDestroy()
    {
        // Covers a popup destroyed without being hidden; removing a handler that is already gone
        // does nothing.
        if (rewardProvider is not null)
            rewardProvider.RewardsChanged -= OnRewardChanged;
        base.OnDestroy();
    }
}
