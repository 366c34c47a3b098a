using Quillmere.Core.Switches;
using Quillmere.Lobby.Binding;
using Quillmere.Lobby.Session;
using Quillmere.Social.Client;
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
    public const string SocialNetworkTag = "fb";

    [Authored]
    private LocalizedLabel? userLabel;

    [Authored]
    private InputField userNameInput = null!;

    [Authored]
    private Button? okButton;

    [Authored]
    private Button? changeUserNameButton;

    /// <summary>What shows while logged in with the social network, and what while not.</summary>
    [Authored]
    private OnOffObjects? fbLogin;

    private DialogueVariables? variables;
    private RandomProfileNameController? nameController;
    private IGameEventObserverble? eventManager;
    private string oldUserName = "";
    private bool isRandomName;
    private Routine? focusWaiter;
    private ISocialNetworkService? social;
    private ModulesController? modulesController;
    private bool waitingForLogin;

    public bool IsRandomName => isRandomName;

    protected override void OnCreate()
    {
        base.OnCreate();
        variables = D.I<DialogueVariables>();
        nameController = D.I<RandomProfileNameController>();
        eventManager = D.I<IGameEventObserverble>();
        social = D.I<ISocialNetworkService>();
        modulesController = D.I<ModulesController>();
        fbLogin?.SetStatus(social is { IsLogIn: true });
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

    /// <summary>Any argument asks for the social login at once, as the settings' social button does.</summary>
    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is { Length: > 0 })
            OnFBLoginClick();
    }

    public void OnFBLoginClick()
    {
        if (social is null || social.IsLogIn || waitingForLogin || modulesController is null)
            return;
        waitingForLogin = true;
        social.LoginCompleted += OnLoginCompleted;
        if (!modulesController.Login(automatic: false, networkTag: SocialNetworkTag))
            OnLoginCompleted(false, LoginFailReason.UNKNOWN, "busy");
    }

    protected override void OnDestroy()
    {
        if (waitingForLogin && social is not null)
            social.LoginCompleted -= OnLoginCompleted;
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

    private void OnLoginCompleted(bool success, LoginFailReason reason, string comment)
    {
        waitingForLogin = false;
        social?.LoginCompleted -= OnLoginCompleted;
        fbLogin?.SetStatus(success);
        if (success && social?.User?.Name is { Length: > 0 } name)
        {
            if (isRandomName)
                OffRandomNameColor();
            userNameInput.Text = name;
        }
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
