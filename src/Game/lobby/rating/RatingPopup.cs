/*
 * Turns a star choice into a saved answer and a next step. Creation wires the star buttons and
 * preselects five stars, and each star click updates the rating and the button groups that match
 * it. ObjectiveInit takes the settings and the player's answers as the opener's own JSON objects,
 * not copies, so what the popup writes there is what RatePopupScenarioItem saves on close and
 * checks before asking again.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Prefs;
using Quillmere.UI.Audio;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Rating;

/// <summary>
/// One to five stars. Four or five lead to the store page; fewer to a letter to the team, unless the settings send every
/// rating to the store. From the fifth request on the player may also say never to ask again.
/// </summary>
public sealed class RatingPopup : EngineUIPopup
{
    public const string RATE_CLICK_EVENT = "RateUsPopup.RateClick";

    [Authored]
    private SceneObject[] stars = [];

    [Authored]
    private Button[] buttons = [];

    [Authored]
    private SceneObject[] activeRateButtons = [];

    [Authored]
    private SceneObject[] inactiveRateButtons = [];

    [Authored]
    private SceneObject[] helpUsButtons = [];

    [Authored]
    private SceneObject[] neverAskAgainButtons = [];

    [Authored]
    private SceneObject? withNeverAskButton;

    [Authored]
    private SceneObject? withoutNeverAskButton;

    [Authored]
    private string ratingFeedbackResource = "RatingFeedback/RatingFeedback";

    [Authored]
    private string appstoreURL = "https://quillmere.example/ios";

    [Authored]
    private string storePageURL = RateSettings.DefaultStorePageUrl;

    private int rating;
    private JSONNode settings = new JSONClass();
    private JSONNode userPrefs = new JSONClass();

    public int Rating => rating;

    protected override void OnCreate()
    {
        base.OnCreate();
        for (var i = 0; i < buttons.Length; i++)
        {
            // A copy per pass is needed: the handlers would otherwise share the loop variable and
            // all report its final value, buttons.Length.
            var star = i;
            if (buttons[i].Exists())
                buttons[i].Clicked += () => OnStarButtonClick(star);
        }
        // Matches the starting rating of 5, so pressing rate without touching a star counts as
        // five.
        SetAll(inactiveRateButtons, false);
        SetAll(activeRateButtons, true);
        SetAll(stars, true);
        rating = 5;
    }

    public override void ObjectiveInit(object?[]? objects)
    {
        // Matched by position: settings first, answers second. An entry that is missing or of
        // another type leaves the empty object in place.
        if (objects is [JSONNode given, ..])
            settings = given;
        if (objects is [_, JSONNode prefs, ..])
            userPrefs = prefs;
        // The opener raises the count before it opens the popup, so the fifth request already
        // reads 5 here.
        var withNeverAsk = userPrefs.GetInt(RateSettings.ShowCount) >= RatePopupScenarioItem.SHOW_NEVER_ASK_FROM;
        withNeverAskButton.OrNull()?.SetActive(withNeverAsk);
        withoutNeverAskButton.OrNull()?.SetActive(!withNeverAsk);
    }

    public void OnStarButtonClick(int index)
    {
        // The index is zero-based: a click on index 2 lights stars 0 to 2, gives a rating of 3 and
        // swaps the rate buttons for the help-us ones.
        for (var j = 0; j < stars.Length; j++)
            stars[j].OrNull()?.SetActive(j <= index);
        Click();
        rating = index + 1;
        var good = rating > 3;
        SetAll(activeRateButtons, good);
        SetAll(neverAskAgainButtons, good);
        SetAll(helpUsButtons, !good);
        SetAll(inactiveRateButtons, false);
    }

    public void OnRateButton()
    {
        var args = new GameEventsArgs(this);
        args.SetArg("CurrentRaing", rating);
        args.SetArg("addLvlNumber", "");
        D.I<IGameEventObserverble>()?.Notify(RATE_CLICK_EVENT, args);
        // The next request depends on this value: above 3 stops further requests, while 1 to 3
        // makes the wait seven days instead of two.
        userPrefs[RateSettings.LastStars] = rating.ToString(System.Globalization.CultureInfo.InvariantCulture);
        RateSettings.Save(D.I<PersistentPrefsManager>(), userPrefs);
        Click();
        // Without the key, the rating alone decides.
        var alwaysToStore = settings.ContainsKey("AlwaysGoToStore") && settings["AlwaysGoToStore"].AsBool;
        if (alwaysToStore || rating > 3)
        {
            RateSettings.OpenStorePage(appstoreURL, storePageURL);
            ClosePopup();
            return;
        }
        ClosePopup(isOpenNewPopup: true);
        D.I<IPopupManager>()?.OpenPopup(ratingFeedbackResource);
    }

    /// <summary>The opener keeps the answer: the lobby's item saves the player's preferences when the popup closes.</summary>
    public void OnNeverAskClick()
    {
        // Set before closing, because the opener's save runs from the close callback.
        userPrefs[RateSettings.NeverAsk] = "1";
        ClosePopup();
        Click();
    }

    private static void Click() =>
        AudioManager.Instance.OrNull()?.SoundController.Play(ButtonClickSound.BUTTON_CLICK_SOUND);

    private static void SetAll(SceneObject[] objects, bool active)
    {
        foreach (var item in objects)
            item.OrNull()?.SetActive(active);
    }
}
