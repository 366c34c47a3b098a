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

    public override bool IsTutorialCompleted() =>
        PersistentPrefsManager.Instance is { } prefs && prefs.GetInt(TutorialName) != 0;

    public override void MarkTutorialAsCompleted(bool state) =>
        PersistentPrefsManager.Instance?.SetInt(TutorialName, state ? 1 : 0, force: true);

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

    protected override void StartTutorial() => Run(Lesson());

    private IEnumerator Lesson()
    {
        if (S.DI<LobbyTabRegistrator>()?.TutorRect is { } tab && tab.Exists())
            yield return Point(tab.SceneObject, tabLocalization, null);
        if (openTab.Exists())
            yield return openTab.Do();
        // The tab lays itself out first, so that the light falls where the button will be.
        yield return Wait.Frame;
        yield return Wait.Frame;
        if (Affordable() is { } upgrade && upgrade.BuyButton is { } buy)
            yield return Point(buy.SceneObject, buyLocalization, buy);
        CompleteTutorial();
    }

    private static IEnumerator Point(SceneObject target, string localization, Button? press)
    {
        if (D.I<TutorialForSceneObject>() is not { } focus)
            yield break;
        yield return focus.ShowAndWait(
            new TutorialParameters { tutorialObject = target, localization = localization },
            press
        );
    }
}
