using System.Globalization;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Level.Popups;

/// <summary>Tells the player how long the level lasts; a tap sends the clock flying to the level's timer.</summary>
public sealed class InGameTimeAnnouncementPopup : EngineUIPopup
{
    [Authored]
    private Label? timeLabel;

    [Authored]
    private string timeLabelFormat = "{0}:{1}";

    [Authored]
    private string minutesLocKey = "minutes_icon";

    [Authored]
    private string secondsLocKey = "seconds_icon";

    [Authored]
    private FlyingRewardDescriptionComponent? descriptionComponent;

    private Action<FlyingRewardDescriptionComponent>? onClickCallback;

    public void Init(int time, Action<FlyingRewardDescriptionComponent>? onClick)
    {
        onClickCallback = onClick;
        if (timeLabel.Exists())
            timeLabel.Text = string.Format(
                CultureInfo.InvariantCulture,
                timeLabelFormat,
                Part(time / 60, minutesLocKey),
                Part(time % 60, secondsLocKey)
            );
        // The back button does what a tap does, so the clock always reaches the timer.
        BackButtonReceiver.OrNull()?.Unregister();
        BackButtonReceiver.OrNull()?.Setup(Click);
        BackButtonReceiver.OrNull()?.Register();
    }

    public void Click()
    {
        var callback = onClickCallback;
        onClickCallback = null;
        if (descriptionComponent.Exists())
            callback?.Invoke(descriptionComponent);
        onCloseButton();
    }

    private static string Part(int value, string key) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}", value, Localization.Get(key));
}
