/*
 * Runs the level's roll-out settings panel and, in a second component, the events that roll it
 * back in. OnButtonClick alone flips isPanelShown: opening also registers for the back button and
 * joins the touch validation chain, and closing leaves both. The switches only write to
 * GameSettings, whose change events redraw the icons through ShowStates. HideScrollSettingsPanel
 * listens to the level cycle, board clicks and opening popups, and calls HidePanel, which does
 * nothing when the panel is already in.
 */
using Quillmere.Analytics.Notifiers;
using Quillmere.Core.Parameters;
using Quillmere.Core.Switches;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.Startup.Settings;
using Quillmere.UI.Links;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Level.Presentation;

/// <summary>
/// The level's settings panel that rolls out of its button: music, sound and vibration switches, the full settings,
/// and the way out. While it is open the back button rolls it in again, and it decides whether a
/// tap on the board gets through.
/// </summary>
public sealed class ScrollSettingsPanel : Component, IBackButtonReceiver, ITouchValidator
{
    [Authored]
    private OnOffObjects musicObjects = new();

    [Authored]
    private OnOffObjects soundsObjects = new();

    [Authored]
    private OnOffObjects vibrationObjects = new();

    [Authored]
    private Animator? animator;

    [Authored]
    private string openTrigger = "Open";

    [Authored]
    private string closeTrigger = "Close";

    [Authored]
    private string settingsPopupName = "settingsPopup";

    /// <summary>
    /// When true, a board tap is left to the other validators, and HideScrollSettingsPanel listens
    /// for clicks to roll the panel in. When false, Validate refuses taps and no click listener is
    /// added.
    /// </summary>
    [Authored]
    private bool hideOnClickCells = true;

    // Where a letter goes while the parameters name no address.
    [Authored]
    private string supportEmail = "support@quillmere.invalid";

    [Service]
    private IInGameStateController cycleController = null!;

    /// <summary>
    /// May be null: the panel then still opens and closes, but has no say over board taps.
    /// </summary>
    [Service(canBeNull: true)]
    private ITouchValidator? touchValidator;

    private GameSettings? settings;
    private IBackButtonReceiversRegistrator? backButtons;
    private GameSettingsNotifier? settingsNotifier;
    /// <summary>
    /// Holds the validators linked behind this panel; Validate passes the question on to them.
    /// </summary>
    private readonly TouchValidatorLink rest = new();
    private bool isPanelShown;

    public bool IsPanelShown => isPanelShown;

    public bool HideOnClickCells => hideOnClickCells;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        settings = D.I<GameSettings>();
        backButtons = D.I<IBackButtonReceiversRegistrator>();
        settingsNotifier = D.I<GameSettingsNotifier>();
    }

    /// <summary>
    /// The change events only report later changes, so the icons are drawn once here from the
    /// current values.
    /// </summary>
    protected override void OnStart()
    {
        if (settings is null)
            return;
        settings.musicChangeEventHandler += ShowStates;
        settings.soundChangeEventHandler += ShowStates;
        settings.vibrationChangeEventHandler += ShowStates;
        ShowStates();
    }

    protected override void OnDestroy()
    {
        if (settings is not null)
        {
            settings.musicChangeEventHandler -= ShowStates;
            settings.soundChangeEventHandler -= ShowStates;
            settings.vibrationChangeEventHandler -= ShowStates;
        }
        // A panel destroyed while open is still registered, and the registrator would go on
        // holding it.
        backButtons?.UnregisterReceiver(this);
    }

    /// <summary>Rolls the panel out, or in when it is out.</summary>
    public void OnButtonClick()
    {
        if (!isPanelShown)
        {
            backButtons?.RegisterReceiver(this);
            touchValidator?.AddDecorator(this);
        }
        else
        {
            backButtons?.UnregisterReceiver(this);
            touchValidator?.RemoveDecorator(this);
        }
        // Flipped after the registrations, which test the old state, and before the trigger, which
        // reads the new one: a closed panel goes from false to true and fires openTrigger.
        isPanelShown = !isPanelShown;
        if (animator.Exists())
            animator.SetTrigger(isPanelShown ? openTrigger : closeTrigger);
    }

    public void HidePanel()
    {
        // OnButtonClick toggles, so without this check a hide request would open a closed panel.
        // Pausing and then opening a popup asks twice, and the second request must change nothing.
        if (isPanelShown)
            OnButtonClick();
    }

    public bool BackButtonReceive()
    {
        // The panel is registered only while it is out, so this toggle rolls it in.
        OnButtonClick();
        return true;
    }

    /// <summary>
    /// Like the other two switches, this leaves the icon alone: ShowStates follows from the
    /// setting's change event.
    /// </summary>
    public void SwitchMusic()
    {
        if (settings is not null)
            settings.music = !settings.music;
    }

    public void SwitchSound()
    {
        if (settings is not null)
            settings.sound = !settings.sound;
    }

    public void SwitchVibration()
    {
        if (settings is not null)
            settings.vibration = !settings.vibration;
    }

    /// <summary>Pauses the level under the full settings, which resume it when they close.</summary>
    public void OpenMenuClick()
    {
        // The level stays paused until the popup runs the action handed to it below, which injects
        // Resumed.
        cycleController.Inject(InGameState.Paused);
        D.I<IPopupManager>()
            ?.OpenPopup(
                settingsPopupName,
                popup => popup.ObjectiveInit([(Action)(() => cycleController.Inject(InGameState.Resumed))])
            );
    }

    public void OnExitInGameButton() => S.DI<Quillmere.UI.Popups.Exit.ILeaveSceneAction>()?.Do();

    public void SendSupportLetter()
    {
        // The serialized address serves twice: as the default for a missing key, and when there
        // are no parameters at all.
        var address = D.I<GameParameters>()?.Data.GetString("supportEmail", supportEmail) ?? supportEmail;
        SupportLetter.Write(address);
        settingsNotifier.OrNull()?.SendClickNotif("help", true);
    }

    /// <summary>
    /// With hideOnClickCells false the answer is false at once, and the linked validators are not
    /// asked.
    /// </summary>
    public bool Validate(DamageParameters parameters) => hideOnClickCells && rest.Validate(parameters);

    public void AddDecorator(ITouchValidator validator) => rest.Add(this, validator);

    public ITouchValidator? RemoveDecorator(ITouchValidator validator) => rest.Remove(this, validator);

    private void ShowStates()
    {
        if (settings is null)
            return;
        musicObjects.SetStatus(settings.music);
        soundsObjects.SetStatus(settings.sound);
        vibrationObjects.SetStatus(settings.vibration);
    }
}

/// <summary>Rolls the settings panel in when the board is tapped, a popup opens, or the level pauses or ends.</summary>
public class HideScrollSettingsPanel : InGameCycleObserver
{
    [Authored]
    private ScrollSettingsPanel? scrollSettingsPanel;

    [Service]
    private ITouchHandler touchHandler = null!;

    private IPopupManager? popupManager;

    protected override void Init()
    {
        AddHandler(InGameState.Paused, Hide);
        AddHandler(InGameState.Finished, Hide);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The flag is read only on enabling, so a later change to it would not add or drop the
        // click listener.
        if (scrollSettingsPanel.Exists() && scrollSettingsPanel.HideOnClickCells)
            touchHandler.ClickEvent += OnClick;
        // Kept in a field so that OnDisable unsubscribes from the same manager that was subscribed
        // to here.
        popupManager = D.I<IPopupManager>();
        if (popupManager is not null)
            popupManager.OpenPopupStarted += OnPopupOpening;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Removing a handler that was not added does nothing, so the condition from OnEnable need
        // not be repeated.
        touchHandler.ClickEvent -= OnClick;
        if (popupManager is not null)
            popupManager.OpenPopupStarted -= OnPopupOpening;
    }

    private void OnClick(DamageParameters parameters) => Hide();

    private void OnPopupOpening(string name) => Hide();

    protected void Hide() => scrollSettingsPanel.OrNull()?.HidePanel();
}
