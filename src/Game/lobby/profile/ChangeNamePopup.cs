using Quillmere.Lobby.Binding;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Profile;

/// <summary>
/// The player types the name the game calls them by. A name the game made up is shown pale, and the first touch of
/// the field clears it, so that the player writes over nothing; only Continue keeps what was typed.
/// </summary>
public sealed class ChangeNamePopup : EngineUIPopup
{
    public const string userNameLocKey = "input_your_name";
    public const string userNameName = DialogueVariables.NAME;
    public const string SYNCED_LUA_TO_SERVER_NAME = DialogueVariables.SYNCED;
    public const string SettingChangeEvent = "setting_change";
    public const float RandomNameAlpha = 0.5f;

    [Authored]
    private LocalizedLabel? userLabel;

    [Authored]
    private InputField userNameInput = null!;

    [Authored]
    private Button? okButton;

    [Authored]
    private Button? changeUserNameButton;

    private DialogueVariables? variables;
    private RandomProfileNameController? nameController;
    private IGameEventObserverble? eventManager;
    private string oldUserName = "";
    private bool isRandomName;
    private Routine? focusWaiter;

    public bool IsRandomName => isRandomName;

    protected override void OnCreate()
    {
        base.OnCreate();
        variables = D.I<DialogueVariables>();
        nameController = D.I<RandomProfileNameController>();
        eventManager = D.I<IGameEventObserverble>();
        userLabel.OrNull()?.Show(userNameLocKey);
        oldUserName = variables?.GetText(userNameName) ?? "";
        userNameInput.SetSilently(oldUserName);
        userNameInput.Changed += OnNameChanged;
        OnNameChanged(userNameInput.Text);
        if (nameController.Exists() && nameController.NameState < ProfileNameState.changed && oldUserName.Length > 0)
        {
            isRandomName = true;
            userNameInput.Label.Alpha = RandomNameAlpha;
            focusWaiter = Run(ClearRandomNameOnFocus());
        }
    }

    protected override void OnDestroy()
    {
        userNameInput.OrNull()?.Changed -= OnNameChanged;
        if (focusWaiter is not null)
            StopRoutine(focusWaiter);
        base.OnDestroy();
    }

    /// <summary>The pencil beside the field: the same as touching the field.</summary>
    public void FocusNameField() => userNameInput.Focus();

    public void OnContinueClick()
    {
        var name = userNameInput.Text.Trim();
        var changed = false;
        if (name.Length > 0 && name != oldUserName)
        {
            SendSettingChange("name", name);
            variables?.Set(userNameName, name);
            nameController.OrNull()?.SetNameChanged();
            changed = true;
        }
        if (changed)
            variables?.Set(SYNCED_LUA_TO_SERVER_NAME, false);
        ClosePopup();
    }

    private void OnNameChanged(string text)
    {
        var usable = text.Trim().Length > 0;
        okButton.OrNull()?.Interactable = usable;
        changeUserNameButton.OrNull()?.Interactable = usable;
    }

    private IEnumerator<Wait> ClearRandomNameOnFocus()
    {
        while (!userNameInput.IsFocused)
            yield return Wait.Frame;
        OffRandomNameColor();
    }

    private void OffRandomNameColor()
    {
        isRandomName = false;
        focusWaiter = null;
        userNameInput.Text = "";
        userNameInput.Label.Alpha = 1f;
    }

    private void SendSettingChange(string setting, string value)
    {
        if (eventManager is null)
            return;
        var args = new GameEventsArgs((object?)null);
        args.SetArg("name", setting);
        args.SetArg("value", value);
        eventManager.Notify(SettingChangeEvent, args);
    }
}
