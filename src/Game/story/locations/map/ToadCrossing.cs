using Quillmere.UI.Audio;
using Quillmere.UI.Controls.Actions;

namespace Quillmere.Story.Locations.Map;

/// <summary>
/// A little game on the ferry's stretch of the map: the toad is dragged onto the lily, then the raft across to the
/// dock, in that order only; each drop near its mark lands with a splash, a miss glides back.
/// </summary>
public sealed class ToadCrossing : Component
{
    [Authored]
    private ExecutableActionQueue queue = null!;

    [Authored]
    private List<DraggableAction> steps = [];

    [Authored]
    private List<HotSpotActionReaction> landings = [];

    [Authored]
    private AbstractSound? splash;

    public int Landed { get; private set; }

    protected override void OnStart()
    {
        foreach (var landing in landings)
            landing.onHotSpotDragCompleted += Land;
        foreach (var step in steps)
            queue.EnqueueAction(step);
        queue.DequeueAction();
    }

    protected override void OnDestroy()
    {
        foreach (var landing in landings)
            if (landing.Exists())
                landing.onHotSpotDragCompleted -= Land;
    }

    private void Land()
    {
        Landed++;
        splash.OrNull()?.Play();
    }
}
