using System.Drawing;

namespace Quillmere.Social.Fake;

/// <summary>
/// The development client's login window: the id to log in with, "Login OK" and "Login Fail". It keeps a margin of 50
/// pixels to every edge of the screen; its widgets, when a template gives them, edit the same state.
/// </summary>
public sealed class FakeSocialLoginWindow : Component
{
    public const string Text =
        "This is a login window for fake social client.\nEnter your desired user ID (or just use stored one).";
    public const string UserIdLabel = "User ID:";

    [Authored]
    private InputField? userIdField;

    [Authored]
    private Button? loginOkButton;

    [Authored]
    private Button? loginFailButton;

    private string uid = "";
    private Rectangle windowRect;

    public bool Completed { get; set; }
    public bool Successful { get; set; }
    public string UserID => uid;
    public Rectangle WindowRect => windowRect;

    protected override void OnCreate() => windowRect = new Rectangle(50, 50, Screen.Width - 100, Screen.Height - 100);

    protected override void OnEnable()
    {
        if (userIdField is not null)
        {
            userIdField.Text = uid;
            userIdField.Changed += Edit;
        }
        if (loginOkButton is not null)
            loginOkButton.Clicked += LoginOk;
        if (loginFailButton is not null)
            loginFailButton.Clicked += LoginFail;
    }

    protected override void OnDisable()
    {
        if (userIdField is not null)
            userIdField.Changed -= Edit;
        if (loginOkButton is not null)
            loginOkButton.Clicked -= LoginOk;
        if (loginFailButton is not null)
            loginFailButton.Clicked -= LoginFail;
    }

    public void Init(string storedUid)
    {
        uid = storedUid;
        Completed = false;
        userIdField.OrNull()?.SetSilently(uid);
    }

    public void Edit(string typed) => uid = typed;

    public void LoginOk() => (Completed, Successful) = (true, true);

    public void LoginFail() => (Completed, Successful) = (true, false);
}
