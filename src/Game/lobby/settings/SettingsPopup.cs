using Quillmere.Core.Identifiers;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Rating;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Exit;

namespace Quillmere.Lobby.Settings;

/// <summary>The settings popup: tabs of switches and agreements, and the device id for the support team.</summary>
[Needs(typeof(PersistentPrefsManager), typeof(IPopupManager))]
public sealed class SettingsPopup : EngineUIPopup
{
    public const string DeviceIdKey = "settings_device_id";

    [Authored]
    private SceneObject[] tabs = [];

    [Authored]
    private SceneObject[] tabsButtons = [];

    [Authored]
    private Label? deviceIdLabel;

    [Authored]
    private Button? exitInGameButton;

    /// <summary>Shown only where the scene asks for ratings: elsewhere it would open nothing.</summary>
    [Authored]
    private SceneObject? rateButton;

    private IPopupManager? popupManager;
    private PersistentPrefsManager? prefsManager;
    private Action? onCloseAction;
    private string deviceId = "";

    protected override void OnCreate()
    {
        base.OnCreate();
        popupManager = D.I<IPopupManager>();
        prefsManager = D.I<PersistentPrefsManager>();
    }

    protected override void OnStart()
    {
        base.OnStart();
        deviceId = DeviceIDHelper.Get();
        // Named, or a player reads a line of hex with no word of what it is or why it is there.
        if (deviceIdLabel.OrNull()?.GetComponent<LocalizedLabel>() is { } named)
            named.Show(DeviceIdKey, deviceId);
        else if (deviceIdLabel.Exists())
            deviceIdLabel.Text = deviceId;
        if (exitInGameButton.Exists())
            exitInGameButton.Clicked += ExitAction;
        rateButton.OrNull()?.SetActive(S.DI<RatePopupScenarioItem>() is not null);
    }

    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is [Action close, ..])
            onCloseAction = close;
    }

    /// <summary>The back button and the close button: the opener hears of it first.</summary>
    public override void onCloseButton() => Close(false);

    public void OpenTab(SceneObject tabButton)
    {
        var index = Array.IndexOf(tabsButtons, tabButton);
        if (index < 0)
            return;
        var isButton = tabButton.GetComponent<Button>() is not null;
        if (isButton)
            tabButton.SetActive(false);
        if (index >= tabs.Length)
            return;
        if (isButton)
        {
            foreach (var other in tabsButtons)
                other.SetActive(true);
            tabButton.SetActive(false);
        }
        foreach (var tab in tabs)
            tab.SetActive(false);
        tabs[index].SetActive(true);
    }

    public void Close(bool openPopup)
    {
        if (!openPopup)
            onCloseAction?.Invoke();
        ClosePopup(openPopup, isCloseButton: true);
    }

    public void ExitAction()
    {
        S.DI<ILeaveSceneAction>()?.Do();
        Close(false);
    }

    public void CopyDeviceId()
    {
        if (deviceId.Length == 0)
            return;
        Clipboard.Text = deviceId;
        SettingsClicks.Send("id_copy", on: true);
    }

    /// <summary>
    /// The rating popup on the player's request: it is not counted as one of the lobby's requests, but what the player
    /// answers in it, never to be asked included, is kept.
    /// </summary>
    public void OpenRatingPopup()
    {
        var serverSettings = RateSettings.Server(prefsManager);
        var userPrefs = RateSettings.UserPrefs(prefsManager);
        if (S.DI<RatePopupScenarioItem>() is not { } item)
            return;
        popupManager?.OpenPopup(
            item.RatingPopupName,
            popup => popup.ObjectiveInit([serverSettings, userPrefs]),
            _ => RateSettings.Save(prefsManager, userPrefs)
        );
    }
}
