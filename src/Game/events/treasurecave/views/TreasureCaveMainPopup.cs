using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Events.Framework.Views;
using Quillmere.Events.Skyrace;

namespace Quillmere.Events.Treasurecave.Views;

/// <summary>
/// The cave's progress: the streak out of its end, and the field of seekers still in, the same letters and colours
/// each time within one run. A lost streak shows here before the cave closes.
/// </summary>
public sealed class TreasureCaveMainPopup : SinglePlayerEventMainPopup
{
    [Authored]
    private TreasureCaveBotAvatarView?[] avatarViews = [];

    [Authored]
    private Label? usersText;

    [Authored]
    private Label? counter;

    [Authored]
    private float deley = 0.25f;

    [Authored]
    private OnOffObjects lostLooks = new();

    [Authored]
    private Color[] colours = [];

    private TreasureCavePlayerEvent? cave;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        cave = singleEvent as TreasureCavePlayerEvent;
        if (cave is null)
            return;
        lostLooks.SetStatus(cave.State == EventState.Lost);
        if (usersText.Exists())
            usersText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cave.CurrentUsers, cave.TotalUsers);
        SetAvatarsViews();
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (cave is null)
            return;
        Run(SetLabel(cave.LastShownProgress, Math.Max(0, cave.LevelsProgress), cave.MaxProgress));
        cave.LastShownProgress = Math.Max(0, cave.LevelsProgress);
        cave.LevelUp = false;
        cave.NeedUpdateProgress = false;
    }

    private void SetAvatarsViews()
    {
        if (cave is null || avatarViews.Length == 0)
            return;
        var random = new SeededRandom(cave.SequenceNumber);
        var count = avatarViews.Length;
        var start = 2 * Math.Max(0, cave.LevelsProgress) % count;
        var left = cave.CurrentUsers - 1;
        for (var k = 0; k < count; k++)
        {
            var view = avatarViews[(start + k) % count];
            var capital = (char)random.Range(65, 91);
            var colour = colours.Length == 0 ? Color.White : colours[random.Range(0, colours.Length)];
            if (!view.Exists())
                continue;
            view.Set(capital, colour);
            if (!view.IsLoseAvatar)
                left--;
            view.SceneObject.SetActive(left >= 1 || view.IsLoseAvatar);
        }
    }

    private IEnumerator SetLabel(int start, int end, int max)
    {
        if (!counter.Exists())
            yield break;
        counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", start, max);
        for (var value = start; value < end; )
        {
            yield return Wait.RealSeconds(deley);
            value++;
            counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, max);
        }
    }
}
