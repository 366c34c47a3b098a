/*
 * Opens the settings popup and checks its reminders switch, community links, legal tab event and
 * player id row. The constructor registers the services these tests rely on, among them a link
 * opener that records addresses and launches nothing. Most tests then call OpenTab, which
 * registers the game parameters, opens the popup and hands back the tab whose handlers they press.
 * The player id test works on the popup itself, so it repeats those steps on its own.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Game.Tests.Notifications;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Lobby.Settings;
using Quillmere.Notifications;
using Quillmere.Platform;
using Quillmere.Startup.Settings;
using static Quillmere.Notifications.NotificationsCollection;

namespace Quillmere.Game.Tests.Lobby.Settings;

public sealed class SettingsTabTests : PopupSystemFixture
{
    private sealed class Links : ILinkOpener
    {
        public readonly List<string> Opened = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// Reports itself ready on the first run of Init, so code that waits for user data is not held
    /// up by a load.
    /// </summary>
    private sealed class ReadyBinder : BaseUserDataBinder
    {
        protected override IEnumerator Init()
        {
            IsInited = true;
            yield break;
        }
    }

    private readonly Links links = new();
    private readonly FakeSystemNotifications system = new();

    public SettingsTabTests()
    {
        App.Provide<ILinkOpener>(links);
        App.Provide<ILocalNotifications>(system);
        GiveSettings<NotificationsCollection>(("pushNotifications", new List<SerializedPushNotification>()));
        Register<GameSettings>(ComponentProvider.RegisterInSingleScope<SimpleGameSettings>());
        Root.AddComponent<ReadyBinder>();
    }

    private SettingsTab OpenTab(string parameters = "{}")
    {
        // Registered before the popup opens, so that its components can find the parameters from
        // the moment they start.
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse(parameters))));
        var popup = Open<SettingsPopup>("SettingsPopup")!;
        Settle();
        return popup.SceneObject.GetComponentInChildren<SettingsTab>()!;
    }

    /// <summary>
    /// Gives the localization key, not the translated text, of the first label directly under the
    /// object named by row. A missing row ends in a null reference.
    /// </summary>
    private static string Caption(SettingsTab tab, string row) =>
        Array
            .Find(
                tab.SceneObject.GetComponentsInChildren<LocalizedLabel>(),
                label => label.SceneObject.Transform.Parent?.SceneObject.Name == row
            )!
            .Key;

    [Fact]
    public void The_reminders_row_says_whether_they_are_on_and_changes_with_its_switch()
    {
        var manager = Root.AddComponent<SimpleNotificationManager>();
        RunUntil(() => manager.Initialized);
        var tab = OpenTab();
        // Compared with the manager's own state, so the test holds whether reminders start on or
        // off.
        Assert.Equal(manager.NotificationOn ? "notification_on" : "notification_off", Caption(tab, "notifications"));

        var wasOn = manager.NotificationOn;
        tab.NotificationClick();
        Assert.NotEqual(wasOn, manager.NotificationOn);
        Assert.Equal(manager.NotificationOn ? "notification_on" : "notification_off", Caption(tab, "notifications"));
    }

    /// <summary>
    /// The second case overrides the group alone: the group then comes from the parameters while
    /// the page keeps its built-in address.
    /// </summary>
    [Theory]
    [InlineData("{}", "https://quillmere.example/circle", "https://quillmere.example/board")]
    [InlineData(
        """{"community": {"group": "https://quillmere.example/g2"}}""",
        "https://quillmere.example/g2",
        "https://quillmere.example/board"
    )]
    public void The_community_buttons_open_the_games_own_pages(string parameters, string group, string page)
    {
        var tab = OpenTab(parameters);
        tab.OnFacebookGroupButtonClick();
        tab.OnInstagramPageButtonClick();
        Assert.Equal([group, page], links.Opened);
    }

    [Fact]
    public void Opening_the_legal_tab_tells_analytics_once_without_arguments()
    {
        var tab = OpenTab();
        var opened = RecordEvents("settings_agreement");
        // The search starts from the tab's parent, which also takes in the tab's siblings, and
        // picks the button by the name of the object holding it.
        var legal = Array.Find(
            tab.SceneObject.Transform.Parent!.SceneObject.GetComponentsInChildren<Button>(),
            button => button.SceneObject.Transform.Parent?.SceneObject.Name == "legalTab"
        )!;

        legal.Click();
        Settle();

        Assert.Empty(Assert.Single(opened).Args.args);
    }

    [Fact]
    public void The_player_id_is_named_and_a_tap_copies_the_id_alone()
    {
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse("{}"))));
        var popup = Open<SettingsPopup>("SettingsPopup")!;
        Settle();
        var row = Array.Find(
            popup.SceneObject.GetComponentsInChildren<LocalizedLabel>(),
            label => label.Key == SettingsPopup.DeviceIdKey
        )!;
        var id = Quillmere.Core.Identifiers.DeviceIDHelper.Get();
        var shown = row.GetComponent<Label>()!.Text;
        Assert.Contains(id, shown);
        Assert.NotEqual(id, shown);

        popup.CopyDeviceId();
        Assert.Equal(id, Clipboard.Text);
    }
}
