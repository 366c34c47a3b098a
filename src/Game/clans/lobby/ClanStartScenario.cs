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

    /// <summary>What stands so near the icon that the lesson's light would show a half of it: it steps out meanwhile.</summary>
    [Authored]
    private SceneObject[] besideIcon = [];

    public override bool IsRemovable => true;

    public override bool CheckCondition() => true;

    private static PersistentPrefsManager? Prefs => D.I<PersistentPrefsManager>();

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
        if (link_ is { IsEmpty: false } && S.DI<LobbyIconContainerManager>() is { } container)
            CoroutineRunner.ImmortalInstance.Run(PlaceIcon(container, link_, besideIcon));
        FinishExecute();
    }

    private static IEnumerator PlaceIcon(LobbyIconContainerManager container, AssetReference link, SceneObject[] beside)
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
        Introduce(controller, icon, beside);
    }

    private static void Introduce(ClanController controller, ClanLobbyIcon icon, SceneObject[] beside)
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
        new IconLesson(icon, beside).Queue(idle);
    }

    /// <summary>
    /// Points at the icon with the lesson's word; a tap on it opens the clan screen. It is remembered as given when it
    /// shows. It comes up only under a resting hand, and gives way to a tap that was on its way to the lobby as it
    /// came, unseen: to Play, which then starts the level (the lesson waits for another visit), or to a tap on its
    /// dark in its first moment, which goes on to what lay under it (the lesson comes again at a later quiet moment).
    /// </summary>
    private sealed class IconLesson(ClanLobbyIcon icon, SceneObject[] beside)
    {
        // Real seconds of a still hand before the dark comes up, as for the lobby's other lessons.
        private const float HandRestSeconds = 1.5f;

        // The light closes to the icon's own width: at the usual width it showed half the rail's next icon below it.
        private const float IconHoleScale = 1f;

        private Routine? showing;
        private TutorialParameters? request;
        private bool answered;

        public void Queue(LobbyIdleScenario idle) =>
            idle.AddIdle(new AsyncScenarioItem(() => icon.IsAlive, Begin, GiveWayToPlay, true));

        // On the persistent runner: the rails, and the icon with them, are put away while a popup has the stage.
        private void Begin(Action finished)
        {
            var run = CoroutineRunner.ImmortalInstance.Run(Show(finished));
            showing = run.IsDone ? null : run;
        }

        // Once the player has answered, the clan screen opens within the frame and the lesson ends by itself.
        private bool GiveWayToPlay()
        {
            if (showing is null || answered)
                return false;
            showing.Stop();
            showing = null;
            if (request is { } shown)
                D.I<TutorialForSceneObject>().OrNull()?.Withdraw(shown);
            request = null;
            IsClanActiveTutorialShowed = false;
            return true;
        }

        private IEnumerator Show(Action finished)
        {
            if (D.I<TutorialForSceneObject>() is not { } pointer || !pointer.Exists())
            {
                IsClanActiveTutorialShowed = true;
                End(finished, open: true);
                yield break;
            }
            // A popup the player opened meanwhile goes first: the lesson waits for the lobby to be quiet again too.
            while (
                icon.IsAlive
                && S.DI<ILobbyCycleController>() is { } cycle
                && (cycle.HandRestTime < HandRestSeconds || cycle.IsSomethingHappening)
            )
                yield return Wait.Frame;
            answered = false;
            var gaveWay = false;
            request = new TutorialParameters
            {
                tutorialObject = icon.SceneObject,
                delay = 1f,
                shouldHideTopPanel = false,
                localization = iconTutorialKey,
                holeScale = IconHoleScale,
                besideObjects = [.. beside],
                callback = () => answered = true,
                missclickCallback = () => answered = true,
                gaveWayCallback = () => gaveWay = true,
            };
            if (icon.IsAlive)
            {
                IsClanActiveTutorialShowed = true;
                pointer.Show(request);
            }
            while (icon.IsAlive && !answered && !gaveWay)
                yield return Wait.Frame;
            if (!icon.IsAlive)
            {
                pointer.Withdraw(request);
                End(finished, open: false);
                yield break;
            }
            if (gaveWay)
            {
                IsClanActiveTutorialShowed = false;
                End(finished, open: false);
                if (S.DI<LobbyIdleScenario>() is { } idle)
                    new IconLesson(icon, beside).Queue(idle);
                yield break;
            }
            End(finished, open: true);
        }

        private void End(Action finished, bool open)
        {
            showing = null;
            request = null;
            if (open && icon.IsAlive)
                icon.OnButtonClick();
            finished();
        }
    }
}
