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

    private BaseSkyRaceController? controller;

    protected override void AfterInject() => controller = D.I<BaseSkyRaceController>();

    protected override void UpdateView()
    {
        base.UpdateView();
        if (!placeLabel.Exists())
            return;
        var record = controller?.CurUserData;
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
