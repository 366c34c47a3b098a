/*
 * Checks the defaults of SimpleGameSettings, how stored numbers are read back and when writes
 * reach Preferences. Each test prepares or inspects the stored keys around Load, which builds a
 * new settings component and calls init on it before use.
 */
using Quillmere.Startup.Settings;

namespace Quillmere.Game.Tests.Startup;

public sealed class SettingsTests : GameFixture
{
    [Fact]
    public void A_fresh_device_has_sound_and_notifications_on_and_writes_the_notification_keys_on_first_read()
    {
        var settings = Load();

        Assert.Equal(
            (true, true, true, false),
            (settings.music, settings.sound, settings.vibration, settings.fbFakeLogin)
        );
        // The key must be absent up to here, because reading NotificationOn on the next line is
        // what writes it.
        Assert.False(Preferences.HasKey(SimpleGameSettings.NOTIFICATION_ON_KEY));
        Assert.True(settings.NotificationOn);
        Assert.Equal(NotificationsProviderType.Remote, settings.NotificationsProvider);
        Assert.Equal(1, Preferences.GetInt(SimpleGameSettings.NOTIFICATION_ON_KEY));
        Assert.Equal(1, Preferences.GetInt(SimpleGameSettings.NOTIFICATIONS_PROVIDER_KEY));
        Assert.True(settings.Inited);
    }

    [Fact]
    public void Only_a_stored_one_turns_music_on_while_any_positive_number_turns_notifications_on()
    {
        // The same 2 is stored for music and for notifications: music needs exactly 1 and reads as
        // off, while notifications accept anything above zero.
        Preferences.SetInt("music", 2);
        Preferences.SetInt("sound", 1);
        Preferences.SetInt(SimpleGameSettings.NOTIFICATION_ON_KEY, 2);

        var settings = Load();

        Assert.Equal((false, true, true), (settings.music, settings.sound, settings.NotificationOn));
    }

    [Fact]
    public void Writing_the_same_value_raises_nothing_but_stores_it_again()
    {
        var settings = Load();
        var changes = 0;
        settings.musicChangeEventHandler += () => changes++;
        // Removing the key makes the next write visible: if the setter skipped equal values, the
        // -1 default would come back instead of 1.
        Preferences.DeleteKey("music");

        settings.music = true;
        Assert.Equal((0, 1), (changes, Preferences.GetInt("music", -1)));

        settings.music = false;
        Assert.Equal((1, 0), (changes, Preferences.GetInt("music", -1)));
    }

    [Fact]
    public void An_empty_social_id_keeps_the_remembered_one()
    {
        var settings = Load();
        settings.lastFbUserId = "ann";
        settings.lastFbUserId = "";

        Assert.Equal("ann", settings.lastFbUserId);
        Assert.Equal("ann", Preferences.GetString("lastFbUserId"));
        // A second component reads the id from Preferences, so the empty write did not reach the
        // store either.
        Assert.Equal("ann", Load().lastFbUserId);
    }

    private static SimpleGameSettings Load()
    {
        var settings = new SceneObject("settings").AddComponent<SimpleGameSettings>();
        settings.init();
        return settings;
    }
}
