using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Flow;
using Quillmere.Core.Json;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Scenarios;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Rating;

/// <summary>
/// Asks for a rating now and then: on a platform the settings allow, some days after the last request, after enough
/// quests, and never again once the player gave four or five stars or asked not to be asked.
/// </summary>
[Needs(typeof(PersistentPrefsManager), typeof(IPopupManager))]
public sealed class RatePopupScenarioItem : AbstractScenarioItem, IGameEventObserver, IPopupNameProvider
{
    public const int SHOW_NEVER_ASK_FROM = 5;
    private const string QuestStateEvent = "QuestStateEvent";
    private const int QuestAbandoned = 256;

    [Authored]
    private string ratingPopupName = "RatingPopup";

    private JSONNode serverSettings = new JSONClass();
    private JSONNode userPrefs = new JSONClass();
    private int levelFrom = -1;
    private int passedQuests = -1;
    private ILevelManager? levelManager;
    private IGameEventObserverble? eManager;
    private PersistentPrefsManager? prefsManager;
    private IPopupManager? popupManager;
    private bool parseExceptionHappened;

    public string RatingPopupName => ratingPopupName;

    // Named, the question counts under the "rating" limit and the common one, and waits its turn.
    public string PopupName => ratingPopupName;

    /// <summary>Quests finished since the last request, read once from the saved answers and counted on from there.</summary>
    public int PassedQuests =>
        passedQuests >= 0 ? passedQuests : passedQuests = userPrefs.GetInt(RateSettings.QuestsPassed);

    public override bool IsRemovable => true;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        levelManager = D.I<AbstractGEManager>()?.getLevelManager();
        eManager = D.I<IGameEventObserverble>();
        eManager?.Subscribe(this, QuestStateEvent);
        prefsManager = D.I<PersistentPrefsManager>();
        popupManager = D.I<IPopupManager>();
        serverSettings = RateSettings.Server(prefsManager);
        userPrefs = RateSettings.UserPrefs(prefsManager);
        levelFrom = serverSettings.GetInt("RemoteCondition", -1);
    }

    protected override void OnDestroy() => eManager?.Unsubscribe(this, QuestStateEvent);

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (
            gameEventArgs.GetArg("questState") is not { } state
            || Convert.ToInt32(state, CultureInfo.InvariantCulture) != QuestAbandoned
        )
            return;
        passedQuests = PassedQuests + 1;
        userPrefs[RateSettings.QuestsPassed] = Text(passedQuests);
        RateSettings.Save(prefsManager, userPrefs);
    }

    public override bool CheckCondition()
    {
        if (parseExceptionHappened)
            return true;
        if (userPrefs.GetInt(RateSettings.NeverAsk) >= 1)
            return false;
        if (
            !(serverSettings.ContainsKey(RateSettings.PlatformName) && serverSettings[RateSettings.PlatformName].AsBool)
        )
            return false;
        var lastStars = userPrefs.GetInt(RateSettings.LastStars);
        if (lastStars > 3)
            return false;
        var level = levelManager?.GetUserLevel() ?? 0;
        var lastShow = userPrefs.ContainsKey(RateSettings.LastShowTime)
            ? userPrefs[RateSettings.LastShowTime].Value
            : "";
        if (lastShow.Length > 0)
        {
            if (!DateTime.TryParse(lastShow, CultureInfo.InvariantCulture, DateTimeStyles.None, out var shownAt))
            {
                parseExceptionHappened = true;
                return true;
            }
            if (DateTimeProvider.Now - shownAt < TimeSpan.FromDays(lastStars >= 1 ? 7 : 2))
                return false;
            if (!EnoughQuests(level, PassedQuests))
                return false;
        }
        return levelFrom < 1 || level >= levelFrom;
    }

    /// <summary>Players far along finish quests more slowly, so they are asked after fewer.</summary>
    public static bool EnoughQuests(int level, int passed) =>
        level switch
        {
            <= 90 => passed > 8,
            <= 165 => passed > 5,
            _ => passed > 3,
        };

    public override void Execute()
    {
        if (parseExceptionHappened)
        {
            FinishExecute();
            return;
        }
        // What the request overwrites, put back should its popup give way to a tap before the player saw it, or never
        // open: an unseen request asked nothing, and it comes again at a later turn rather than days later.
        var before = JSON.Parse(userPrefs.ToString());
        var passedBefore = passedQuests;
        void Unask()
        {
            if (before is not JSONClass unseen)
                return;
            userPrefs = unseen;
            passedQuests = passedBefore;
        }
        userPrefs[RateSettings.LastShowTime] = DateTimeProvider.Now.ToString("G", CultureInfo.InvariantCulture);
        passedQuests = 0;
        userPrefs[RateSettings.QuestsPassed] = "0";
        userPrefs[RateSettings.ShownAtLevel] = Text(levelManager?.GetUserLevel() ?? 0);
        userPrefs[RateSettings.ShowCount] = Text(userPrefs.GetInt(RateSettings.ShowCount) + 1);
        RateSettings.Save(prefsManager, userPrefs);
        if (popupManager is null)
        {
            FinishExecute();
            return;
        }
        popupManager.OpenPopup(
            ratingPopupName,
            popup => popup.ObjectiveInit([serverSettings, userPrefs]),
            popup =>
            {
                if (popup.GaveWay)
                    Unask();
                RateSettings.Save(prefsManager, userPrefs);
                FinishExecute();
            },
            _ =>
            {
                Unask();
                RateSettings.Save(prefsManager, userPrefs);
                FinishExecute();
            },
            null
        );
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
