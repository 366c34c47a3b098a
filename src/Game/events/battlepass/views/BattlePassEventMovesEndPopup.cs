using System.Globalization;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// The pass's word on the revive offer: the points a win would bring now, and the fewer after one more attempt.
/// It sits inside the offer rather than over it, so it goes away with the run's end instead of closing anything.
/// </summary>
public sealed class BattlePassEventMovesEndPopup : InjectableOfSinglePlayerEvent
{
    [Authored]
    private Label? currentReward;

    [Authored]
    private Label? nextReward;

    private BaseSinglePlayerEvent? shownEvent;

    public void ObjectiveInit(object?[]? objects)
    {
        if (objects is [BaseSinglePlayerEvent e, ..])
            Inject(e);
    }

    protected override void Init(BaseSinglePlayerEvent e)
    {
        shownEvent = e;
        e.Timer.TimeOutEvent += OnTimeout;
        if (e is not BattlePassEvent pass)
            return;
        if (currentReward.Exists())
            currentReward.Text = pass.PrevReward.ToString(CultureInfo.InvariantCulture);
        if (nextReward.Exists())
            nextReward.Text = pass.ScoreReward.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (shownEvent is not null)
            shownEvent.Timer.TimeOutEvent -= OnTimeout;
        base.OnDestroy();
    }

    private void OnTimeout(ITimer timer) => SceneObject.SetActive(false);
}
