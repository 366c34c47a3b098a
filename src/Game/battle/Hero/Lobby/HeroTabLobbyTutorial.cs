using Quillmere.Data.Prefs;
using Quillmere.Level.Tutorials;
using Quillmere.Lobby.Tutorials;

namespace Quillmere.Battle.Hero.Lobby;

/// <summary>
/// The lesson of the hero tab: the focus lights the tab, the tab opens by name, and the focus lights the upgrade that
/// the purse can pay, whose button it presses at the player's tap. It waits until the tab is in sight and an upgrade
/// is within the purse, so that its last tap never ends in the shop. Its completion flag is the preference named
/// like the lesson.
/// </summary>
public sealed class HeroTabLobbyTutorial : AbstractLobbyTutorial
{
    [Authored]
    private OpenTogglePopupAction? openTab;

    [Authored]
    private UpgradeView[] upgrades = [];

    [Authored]
    private string tabLocalization = "";

    [Authored]
    private string buyLocalization = "";

    /// <summary>How wide the light opens on the round tab, in the focus's measure; 0 opens it the usual width.</summary>
    [Authored]
    private float tabHoleScale;

    /// <summary>What stands beside the tab within reach of the light: it steps out while the tab is lit.</summary>
    [Authored]
    private SceneObject[] besideTab = [];

    /// <summary>
    /// What stands beside the upgrades within reach of the light (the bar over them); it steps out while an upgrade is
    /// lit, and so do the other upgrades' rows.
    /// </summary>
    [Authored]
    private SceneObject[] besideUpgrade = [];

    public override bool IsTutorialCompleted() =>
        D.I<PersistentPrefsManager>() is { } prefs && prefs.GetInt(TutorialName) != 0;

    public override void MarkTutorialAsCompleted(bool state) =>
        D.I<PersistentPrefsManager>()?.SetInt(TutorialName, state ? 1 : 0, force: true);

    public override bool CanBeShowed() =>
        S.DI<LobbyTabRegistrator>() is { } tab
        && tab.TutorRect.Exists()
        && tab.TutorRect.SceneObject.IsActive
        && Affordable() is not null;

    private UpgradeView? Affordable()
    {
        foreach (var upgrade in upgrades)
            if (upgrade.Exists() && upgrade.CanBuyNext())
                return upgrade;
        return null;
    }

    private Routine? lesson;
    private TutorialParameters? lit;

    protected override void StartTutorial() => lesson = Run(Lesson());

    /// <summary>Ended from outside, by the back key say: the light goes too, and nothing more is done for the player.</summary>
    public override void CompleteTutorial()
    {
        StopRoutine(lesson);
        lesson = null;
        if (lit is { } request)
            D.I<TutorialForSceneObject>().OrNull()?.Withdraw(request);
        lit = null;
        base.CompleteTutorial();
    }

    private IEnumerator Lesson()
    {
        var tapped = true;
        if (S.DI<LobbyTabRegistrator>()?.TutorRect is { } tab && tab.Exists())
            yield return Point(
                tab.SceneObject,
                tabLocalization,
                null,
                answer => tapped = answer,
                [.. besideTab],
                tabHoleScale > 0f ? tabHoleScale : null
            );
        // The back key on the tab's light closes the lesson: it must not open the tab the player turned from.
        if (tapped && openTab.Exists())
            yield return openTab.Do();
        // The tab lays itself out first, so that the light falls where the button will be.
        if (tapped)
        {
            yield return Wait.Frame;
            yield return Wait.Frame;
        }
        if (tapped && Affordable() is { } upgrade && upgrade.BuyButton is { } buy)
            yield return Point(buy.SceneObject, buyLocalization, buy, null, BesideThe(upgrade), null);
        lesson = null;
        CompleteTutorial();
    }

    private List<SceneObject> BesideThe(UpgradeView lit)
    {
        List<SceneObject> beside = [.. besideUpgrade];
        foreach (var upgrade in upgrades)
            if (upgrade.Exists() && upgrade != lit)
                beside.Add(upgrade.SceneObject);
        return beside;
    }

    private IEnumerator Point(
        SceneObject target,
        string localization,
        Button? press,
        Action<bool>? ended,
        List<SceneObject> beside,
        float? holeScale
    )
    {
        if (D.I<TutorialForSceneObject>() is not { } focus)
            yield break;
        lit = new TutorialParameters
        {
            tutorialObject = target,
            localization = localization,
            besideObjects = beside,
            holeScale = holeScale,
        };
        yield return focus.ShowAndWait(lit, press, ended);
        lit = null;
    }
}
