using Quillmere.Lobby.Views.Behaviours;
using Quillmere.UI.Popups;

namespace Quillmere.Tournaments.Leaderboards;

/// <summary>
/// The leaderboards: tabs of all players, of the player's country and of the week, each a table of its own. The
/// first time it opens, the panel that says what the boards are shows over it.
/// </summary>
public sealed class LeaderboardMainPopup : EngineUIPopup
{
    [Authored]
    private List<Button> info = [];

    [Authored]
    private Button? closeInfo;

    [Authored]
    private string nonameCountryKey = "country_world";

    [Authored]
    private List<LocalizedLabel> geo = [];

    /// <summary>A lesson bubble that a template may show instead of the info panel's first opening.</summary>
    [Authored]
    private LeaderboardTutorial? tutorial;

    [Authored]
    private SceneObject? fakeInfoPopup;

    [Authored]
    private SceneObject? container;

    /// <summary>The tabs and the page each opens, in the same order.</summary>
    [Authored]
    private List<Toggle> tabs = [];

    [Authored]
    private List<SceneObject> pages = [];

    private LeaderboardController? controller;

    public bool InfoShown => fakeInfoPopup is { ActiveSelf: true };

    protected override void OnCreate()
    {
        base.OnCreate();
        tutorial.OrNull()?.Hide();
        controller = D.I<LeaderboardController>();
        foreach (var button in info)
            button.Clicked += OpenInfo;
        if (closeInfo.Exists())
            closeInfo.Clicked += CLoseInfo;
        foreach (var tab in tabs)
            tab.Changed += _ => ShowPages();
        ShowPages();
        TryShowInfo();
    }

    public int OpenPage => tabs.FindIndex(tab => tab.IsOn);

    private void ShowPages()
    {
        for (var i = 0; i < pages.Count; i++)
            pages[i].OrNull()?.SetActive(i < tabs.Count && tabs[i].IsOn);
        var caption = Caption(OpenPage, controller?.Geo, nonameCountryKey);
        foreach (var label in geo)
            label.OrNull()?.Show(caption);
    }

    public const string UnknownCountryKey = "leaderboard_country_unknown";

    /// <summary>
    /// What the caption over the boards says for the open tab: the world's and the week's boards hold every player,
    /// the country's those of the player's country, by its name. A player whose country is not known is told so
    /// there, not shown "all players" under the country's tab, though the board then holds them all.
    /// </summary>
    public static string Caption(int page, string? geo, string everyone = "country_world")
    {
        if (page != 1)
            return everyone;
        var key = "country_" + (geo ?? "").ToLowerInvariant();
        return (geo ?? "").Length > 0 && Localization.Has(key) ? key : UnknownCountryKey;
    }

    public void TryShowInfo()
    {
        if (controller is null || controller.TutorialWasShown)
            return;
        controller.TutorialWasShown = true;
        Run(ShowInfoSoon());
    }

    private IEnumerator ShowInfoSoon()
    {
        yield return Wait.RealSeconds(1f);
        OpenInfo();
    }

    public void TryShowTutorial()
    {
        if (controller is null || controller.TutorialWasShown)
            return;
        controller.TutorialWasShown = true;
        var shown = controller;
        tutorial
            .OrNull()
            ?.Show(() =>
            {
                OpenInfo();
                shown.SendTutorialEvent(false, 2);
            });
        shown.SendTutorialEvent(true, 2);
    }

    public void OpenInfo()
    {
        fakeInfoPopup.OrNull()?.SetActive(true);
        container.OrNull()?.SetActive(false);
    }

    public void CLoseInfo()
    {
        fakeInfoPopup.OrNull()?.SetActive(false);
        container.OrNull()?.SetActive(true);
    }
}
