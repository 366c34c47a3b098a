/*
 * Shows the streak count while the event is active, joined and not finished, and hides mainObject
 * otherwise. Refresh runs on injection and on each enable, so a change in between shows only at
 * the next of these.
 */
using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Events.Framework;

namespace Quillmere.Events.Streak.Views;

/// <summary>The streak at stake in a level, shown while a rise the player has joined runs.</summary>
public sealed class BalloonRiseLevelView : Component, IInjectableOf<BaseSinglePlayerEvent>
{
    [Authored]
    private Label? countText;

    [Authored]
    private SceneObject? mainObject;

    [Authored]
    private string eventName = "";

    private BalloonRiseEvent? balloonEvent;

    public void Inject(BaseSinglePlayerEvent value)
    {
        balloonEvent = value as BalloonRiseEvent;
        Refresh();
    }

    protected override void OnEnable()
    {
        // The lookup by name runs only while no event is held, so an injected one is kept.
        balloonEvent ??= D.I<SinglePlayerEventManager>()?.GetEventByName(eventName) as BalloonRiseEvent;
        Refresh();
    }

    private void Refresh()
    {
        // True only for a non-null event, which the label below relies on.
        var shown = balloonEvent is { IsReallyActivated: true, IsEventStarted: true, IsFinished: false };
        mainObject.OrNull()?.SetActive(shown);
        if (shown && countText.Exists())
            countText.Text = Math.Max(0, balloonEvent!.LevelsProgress).ToString(CultureInfo.InvariantCulture);
    }
}
