using Quillmere.Core.Identifiers;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Settings;

/// <summary>The settings popup: tabs of switches and agreements, and the device id for the support team.</summary>
public sealed class SettingsPopup : EngineUIPopup
{
    [Authored]
    private SceneObject[] tabs = [];

    [Authored]
    private SceneObject[] tabsButtons = [];

    [Authored]
    private Label? deviceIdLabel;

    private Action? onCloseAction;

    protected override void OnStart()
    {
        if (deviceIdLabel.Exists())
            deviceIdLabel.Text = DeviceIDHelper.Get();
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

    public void CopyDeviceId()
    {
        if (!deviceIdLabel.Exists())
            return;
        Clipboard.Text = deviceIdLabel.Text;
        SettingsClicks.Send("id_copy", on: true);
    }
}
