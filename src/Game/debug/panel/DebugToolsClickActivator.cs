/*
 * Counts recent taps on a button and opens the panel once there are enough of them. Times are
 * unscaled, so a paused or slowed game does not stretch the window.
 */
namespace Quillmere.Debug.Panel;

/// <summary>A hidden button that opens the debug panel after enough taps within a few seconds.</summary>
public sealed class DebugToolsClickActivator : DebugToolsActivator
{
    [Authored]
    private Button? selfButton;

    [Authored]
    private int amountOfClicks = 1;

    [Authored]
    private float timeToClicks = 3f;

    private readonly List<float> timeStamps = [];

    public override void Init()
    {
        if (selfButton.OrNull() is { } button)
            button.Clicked += Clicked;
    }

    protected override void OnDestroy()
    {
        if (selfButton.OrNull() is { } button)
            button.Clicked -= Clicked;
    }

    public void Clicked()
    {
        var now = Clock.UnscaledTime;
        timeStamps.Add(now);
        // Walks backwards so that removal does not shift unvisited items. With a window of 3
        // seconds, taps at 0, 2 and 4 leave two.
        for (var i = timeStamps.Count - 1; i >= 0; i--)
            if (now - timeStamps[i] > timeToClicks)
                timeStamps.RemoveAt(i);
        if (timeStamps.Count < amountOfClicks)
            return;
        // Emptied so that the next opening needs a full series again.
        timeStamps.Clear();
        ActivateTools();
    }
}
