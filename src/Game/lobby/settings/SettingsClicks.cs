namespace Quillmere.Lobby.Settings;

/// <summary>Tells the game which setting the player touched, for the statistics.</summary>
public static class SettingsClicks
{
    public const string SettingsClickEvent = "settings_click";

    /// <summary>A button of the screens, which has no state of its own, reports itself as "on".</summary>
    public static void Send(string settingType, string onOff = "on")
    {
        var args = new GameEventsArgs((object?)null);
        args.SetArg("setting_type", settingType);
        args.SetArg("on_off", onOff);
        D.I<IGameEventObserverble>()?.Notify(SettingsClickEvent, args);
    }

    public static void Send(string settingType, bool on) => Send(settingType, on ? "on" : "off");
}
