using System.Globalization;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Skyrace.Views;

/// <summary>The race on a lobby rail: its countdown, the player's place once racing, and "+1" for a step won.</summary>
public sealed class SkyRaceLobbyIcon : BaseSinglePlayerEventIcon
{
    [Authored]
    private Label? placeLabel;

    [Authored]
    private SceneObject? placeBadge;

    [Authored]
    private Label? lvlsProgressCounter;

    /// <summary>Stands where the countdown was once the race is over: the player may still look at how it ended.</summary>
    [Authored]
    private SceneObject? openTextContainer;

    /// <summary>The race's how-to, where one is set: the first tap of a first race shows it, then the race.</summary>
    [Authored]
    private SinglePlayerEventPopupTutorialFromGameParameters? tutorial;

    private BaseSkyRaceController? controller;

    public override void OnButtonClick()
    {
        if (singleEvent is not null && tutorial.Exists() && tutorial.TryShow(singleEvent, () => base.OnButtonClick()))
            return;
        base.OnButtonClick();
    }

    protected override void AfterInject() => controller = D.I<BaseSkyRaceController>();

    protected override void UpdateView()
    {
        base.UpdateView();
        var record = controller?.CurUserData;
        var showTimer = record is null || singleEvent is not { IsFinished: true };
        timerView.OrNull()?.SceneObject.SetActive(showTimer);
        openTextContainer.OrNull()?.SetActive(!showTimer);
        if (!placeLabel.Exists())
            return;
        (placeBadge ?? placeLabel.SceneObject).SetActive(record is not null);
        if (record is not null)
            placeLabel.Text = "#" + (record.PlayerPlace + 1).ToString(CultureInfo.InvariantCulture);
    }

    protected override IEnumerator ProgressChanged(int oldProgress)
    {
        var gained = LastShownReference - oldProgress;
        if (gained > 0)
            ShowNews(lvlsProgressCounter, "+" + gained.ToString(CultureInfo.InvariantCulture));
        var done = false;
        Animate("ShowAnim", () => done = true);
        while (!done)
            yield return Wait.Frame;
        yield return Wait.Seconds(1f);
        ShowNews(lvlsProgressCounter, null);
        yield return base.ProgressChanged(oldProgress);
    }

    protected override void OnDeactivateEvent(Framework.BaseSinglePlayerEvent e)
    {
        base.OnDeactivateEvent(e);
        placeBadge.OrNull()?.SetActive(false);
    }
}
