using Quillmere.Core.Flow;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Icons;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Tutorials;
using Quillmere.Startup.Bundles;

namespace Quillmere.Clans.Lobby;

/// <summary>
/// Puts the clan icon on its lobby rail at each lobby start while clans are on, and introduces the clans once: the
/// clan screen opens by itself when the parameters ask for it, else a quiet moment points at the icon. The clan
/// client may still be reaching its server when the lobby opens, so the icon waits for it rather than missing the
/// visit; the wait runs on the persistent runner, since the rails are put away while a popup has the stage, and
/// ends with the lobby.
/// </summary>
public sealed class ClanStartScenario : AbstractScenarioItem
{
    public const string ICON_NAME = "clans";
    public const string JOIN_POPUP_PREF = "clanJoin";

    /// <summary>The lesson's text, and the preference that remembers it was given.</summary>
    public const string iconTutorialKey = "tutor_clan_blob";

    [Authored]
    private AssetReference? link_;

    public override bool IsRemovable => true;

    public override bool CheckCondition() => true;

    private static PersistentPrefsManager? Prefs => PersistentPrefsManager.Instance;

    public static bool IsJoinPopupShowed
    {
        get => Prefs?.GetInt(JOIN_POPUP_PREF) == 1;
        set => Prefs?.SetInt(JOIN_POPUP_PREF, value ? 1 : 0);
    }

    public static bool IsClanActiveTutorialShowed
    {
        get => Prefs?.GetInt(iconTutorialKey) == 1;
        set => Prefs?.SetInt(iconTutorialKey, value ? 1 : 0);
    }

    public override void Execute()
    {
        if (
            link_ is { IsEmpty: false }
            && SceneComponentProvider.GetComponent(typeof(LobbyIconContainerManager))
                is LobbyIconContainerManager container
        )
            CoroutineRunner.ImmortalInstance.Run(PlaceIcon(container, link_));
        FinishExecute();
    }

    private static IEnumerator PlaceIcon(LobbyIconContainerManager container, AssetReference link)
    {
        ClanController? controller;
        while ((controller = D.I<ClanController>()) is not { Storage: not null } || !controller.AreBundlesLoaded)
        {
            if (!container.IsAlive)
                yield break;
            if (controller is { Storage: not null, EnabledInParameters: false })
                yield break;
            yield return Wait.Frame;
        }
        if (controller is not { EnabledInParameters: true, NeedLobbyIcon: true })
            yield break;
        if (container.GetPlaced(ICON_NAME) is null)
            container.AddIcon(ICON_NAME, link);
        // A new icon wakes in the next frame; its press is wired only then.
        yield return Wait.Frame;
        if (container.GetPlaced(ICON_NAME) is not ClanLobbyIcon { IsAlive: true } icon)
            yield break;
        Introduce(controller, icon);
    }

    private static void Introduce(ClanController controller, ClanLobbyIcon icon)
    {
        if (controller.ShowJoinPopup && !IsJoinPopupShowed)
        {
            IsJoinPopupShowed = true;
            icon.OnButtonClick();
            return;
        }
        // The lesson asks the player to join one: a player in a clan already has no use for it.
        if (
            IsClanActiveTutorialShowed
            || !controller.IsActive
            || controller.Clan is not null
            || controller.Storage is not { IsLoaded: true }
        )
            return;
        // The lesson waits for a quiet moment of the lobby, so it never stands over another one.
        if (S.DI<LobbyIdleScenario>() is not { } idle)
            return;
        IsClanActiveTutorialShowed = true;
        idle.AddIdle(
            new AsyncScenarioItem(
                () => icon.IsAlive,
                finished => PointAt(icon, finished),
                AsyncScenarioItem.alwaysFalse,
                true
            )
        );
    }

    /// <summary>Points at the icon with the lesson's word; a tap on it, or anywhere else, opens the clan screen.</summary>
    private static void PointAt(ClanLobbyIcon icon, Action finished)
    {
        if (!icon.IsAlive)
        {
            finished();
            return;
        }
        void Done()
        {
            icon.OnButtonClick();
            finished();
        }
        if (D.I<TutorialForSceneObject>() is not { } pointer || !pointer.Exists())
        {
            Done();
            return;
        }
        var ended = false;
        void Once()
        {
            if (ended)
                return;
            ended = true;
            Done();
        }
        pointer.Show(
            new TutorialParameters
            {
                tutorialObject = icon.SceneObject,
                delay = 1f,
                shouldHideTopPanel = false,
                localization = iconTutorialKey,
                callback = Once,
                missclickCallback = Once,
            }
        );
    }
}
