using Quillmere.Core.Flow;
using Quillmere.Core.Models;
using Quillmere.Core.Switches;
using Quillmere.Data.Prefs;
using Quillmere.Level.Flow;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Tutorials;
using Quillmere.Tournaments.Core;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Onboarding;

/// <summary>What a rule for new players switches. It reacts only to a change: on twice runs its switching on once.</summary>
public abstract class AbstractOnboardingAction : Component
{
    private bool setted;
    private bool isActive;
    private OnboardingController? onboarding;

    public bool IsActive => isActive;

    protected OnboardingController? Onboarding => onboarding;

    public void Init(OnboardingController controller)
    {
        onboarding = controller;
        OnInit();
    }

    public virtual void OnInit() { }

    public void Activate()
    {
        if (setted && isActive)
            return;
        isActive = ActivateInternal();
        setted = true;
    }

    public void Deactivate()
    {
        if (setted && !isActive)
            return;
        isActive = DeactivateInternal();
        setted = true;
    }

    protected abstract bool ActivateInternal();

    protected abstract bool DeactivateInternal();
}

/// <summary>Shows a hint bubble while the rule holds.</summary>
public sealed class BlobOnboardingAction : AbstractOnboardingAction
{
    [Authored]
    private TutorialBlob? blob;

    [Authored]
    private string localizationKey = "";

    [Authored]
    private bool showAdditionalDark;

    protected override bool ActivateInternal()
    {
        if (!blob.Exists())
            return true;
        blob.SceneObject.SetActive(true);
        blob.Init(localizationKey, showAdditionalDark, null);
        blob.SetActive(true);
        return true;
    }

    protected override bool DeactivateInternal()
    {
        blob.OrNull()?.SceneObject.SetActive(false);
        return false;
    }

    public IEnumerator ShowBlob()
    {
        yield return Wait.Frame;
        ActivateInternal();
    }
}

/// <summary>Switches several actions together.</summary>
public class CompositeOnboardingAction : AbstractOnboardingAction
{
    [Authored]
    private AbstractOnboardingAction[] actions = [];

    public override void OnInit()
    {
        foreach (var action in actions)
            if (action.Exists() && Onboarding is not null)
                action.Init(Onboarding);
    }

    protected override bool ActivateInternal()
    {
        foreach (var action in actions)
            action.OrNull()?.Activate();
        return true;
    }

    protected override bool DeactivateInternal()
    {
        foreach (var action in actions)
            action.OrNull()?.Deactivate();
        return false;
    }
}

/// <summary>Switches its actions on once a player: the first time the rule holds, remembered in a preference.</summary>
public sealed class PrefOnboardingAction : CompositeOnboardingAction
{
    [Authored]
    private string pref = "";

    private static PersistentPrefsManager? Prefs => D.I<PersistentPrefsManager>();

    private bool HasPref => Prefs?.GetInt(pref) == 1;

    protected override bool ActivateInternal()
    {
        if (HasPref)
        {
            Deactivate();
            return false;
        }
        Prefs?.SetInt(pref, 1);
        return base.ActivateInternal();
    }
}

/// <summary>Holds whatever waits on it while the rule holds.</summary>
public class HoldProviderOnboardingAction : AbstractOnboardingAction, IHoldProvider
{
    [Authored]
    private Transform? injectableOfHoldProvider;

    public bool IsBusy { get; set; }

    public override void OnInit()
    {
        if (
            injectableOfHoldProvider.Exists()
            && injectableOfHoldProvider.GetComponent<IInjectableOf<IHoldProvider>>() is { } target
        )
            target.Inject(this);
    }

    protected override bool ActivateInternal()
    {
        IsBusy = true;
        return true;
    }

    protected override bool DeactivateInternal()
    {
        IsBusy = false;
        return false;
    }
}

/// <summary>Holds until a level starts.</summary>
public sealed class HoldUntilInGameIsLoadedOnboardingAction
    : AbstractOnboardingAction,
        IHoldProvider,
        IGameEventObserver
{
    public const string StartEvent = "StartScenario.startLvl";

    private IGameEventObserverble? observable;

    public bool IsBusy { get; private set; }

    public override void OnInit() => observable = D.I<IGameEventObserverble>();

    protected override bool ActivateInternal()
    {
        observable?.Subscribe(this, StartEvent);
        IsBusy = true;
        return true;
    }

    protected override bool DeactivateInternal()
    {
        observable?.Unsubscribe(this, StartEvent);
        IsBusy = false;
        return false;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == StartEvent)
            IsBusy = false;
    }
}

/// <summary>Off, it makes the win screen's next-level button behave another way.</summary>
public sealed class InGameNextLevelOnboardingAction : AbstractOnboardingAction
{
    [Authored]
    private NextLevelButtonBehaviourController? controller;

    [Authored]
    private string behaviourNameOnDeactivate = "false";

    protected override bool ActivateInternal() => true;

    protected override bool DeactivateInternal()
    {
        controller.OrNull()?.ActivateBehaviour(behaviourNameOnDeactivate);
        return false;
    }
}

/// <summary>A control that can be used only while the rule holds.</summary>
public sealed class InteractableOnboardingAction : AbstractOnboardingAction
{
    [Authored]
    private Selectable? selectable;

    protected override bool ActivateInternal()
    {
        if (selectable.Exists())
            selectable.Interactable = true;
        return true;
    }

    protected override bool DeactivateInternal()
    {
        if (selectable.Exists())
            selectable.Interactable = false;
        return false;
    }
}

/// <summary>Objects shown while the rule holds.</summary>
public sealed class OnOffObjectsOnboardingAction : AbstractOnboardingAction
{
    [Authored]
    private OnOffObjects activeObjects = new();

    protected override bool ActivateInternal()
    {
        activeObjects.On();
        return true;
    }

    protected override bool DeactivateInternal()
    {
        activeObjects.Off();
        return false;
    }
}

/// <summary>Opens a popup when the rule comes to hold.</summary>
public sealed class ShowPopupOnboardingAction : AbstractOnboardingAction
{
    [Authored]
    private string popupName = "";

    protected override bool ActivateInternal()
    {
        Run(OpenOnFirstFrame());
        return true;
    }

    // A rule that holds as its scene is made would open the popup into the load, which clears every popup when it
    // ends, so the popup waits for the scene's first frame. In the lobby it then takes its turn in the queue, so that
    // it comes after what is on screen, before the lessons that follow it, and never over one.
    private IEnumerator OpenOnFirstFrame()
    {
        yield return Wait.Frame;
        if (D.I<IPopupManager>() is not { } popups)
            yield break;
        if (S.DI<LobbyIdleScenario>() is { } queue && queue.Exists())
            queue.AddHighPriorityScenario(
                new AsyncScenarioItem(done => popups.OpenPopup(popupName, null, _ => done(), _ => done(), null))
            );
        else
            popups.OpenPopup(popupName);
    }

    protected override bool DeactivateInternal() => false;
}

/// <summary>
/// Moves the quest log's lesson to the level the parameters name while the rule holds (its own level when they name
/// none), and back when the rule stops holding.
/// </summary>
public sealed class PatchQuestLogTutorialOnbardingAction : AbstractOnboardingAction
{
    [Authored]
    private StartLobbyTutorial? questLogTutorial;

    [Authored]
    private string level = "questlog";

    private int oldShowAfterLevel;

    public override void OnInit()
    {
        if (questLogTutorial.Exists())
            oldShowAfterLevel = questLogTutorial.showAfterLevel;
    }

    protected override bool ActivateInternal()
    {
        if (questLogTutorial.Exists())
            questLogTutorial.showAfterLevel =
                Onboarding?.HasValue(level) == true
                && int.TryParse(
                    (string)Onboarding.GetValue(level),
                    System.Globalization.NumberStyles.Integer,
                    System.Globalization.CultureInfo.InvariantCulture,
                    out var patched
                )
                    ? patched
                    : oldShowAfterLevel;
        return true;
    }

    protected override bool DeactivateInternal()
    {
        if (questLogTutorial.Exists())
            questLogTutorial.showAfterLevel = oldShowAfterLevel;
        return false;
    }
}

/// <summary>
/// While the rule holds, the first time its object goes (per player), the tournament's qualifying popup opens: a
/// player leaving the screen that introduced the tournament is shown how to enter it.
/// </summary>
public sealed class TournamentOnDestroyOnboardingAction : AbstractOnboardingAction
{
    [Authored]
    private Transform? popup;

    [Authored]
    private string pref = "";

    [Authored]
    private string popupName = "";

    private bool isActive;
    private BaseTournamentController? baseTournamentController;

    /// <summary>The screen whose going the rule watches, by its popup's name.</summary>
    public string PopupName => popupName;

    protected override bool ActivateInternal() => isActive = true;

    protected override bool DeactivateInternal() => isActive = false;

    protected override void OnDestroy()
    {
        if (!isActive || D.I<PersistentPrefsManager>() is not { } prefs || prefs.HasKey(pref))
            return;
        prefs.Set(pref, "1");
        baseTournamentController = popup.OrNull()?.GetComponent<IProviderOf<BaseTournamentController>>()?.Get();
        baseTournamentController.OrNull()?.OpenQualifyPopup();
    }
}
