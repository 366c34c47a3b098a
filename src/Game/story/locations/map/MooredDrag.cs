using Quillmere.UI.Controls.Actions;

namespace Quillmere.Story.Locations.Map;

/// <summary>
/// Keeps a dragged thing near its mooring: let go within reach it stays where it was put, further away it floats
/// home, so a boat pulled out of its pond never sits on the road.
/// </summary>
public sealed class MooredDrag : Component
{
    [Authored]
    private DraggableObject draggable = null!;

    [Authored]
    private Transform mooring = null!;

    [Authored]
    private float reach = 0.8f;

    [Authored]
    private float speed = 2.5f;

    private Tween? floating;

    public bool IsFloatingHome => floating is { IsDone: false };

    protected override void OnStart()
    {
        draggable.ClickStarted += Hold;
        draggable.ClickEnded += LetGo;
    }

    protected override void OnDestroy()
    {
        if (draggable.Exists())
        {
            draggable.ClickStarted -= Hold;
            draggable.ClickEnded -= LetGo;
        }
    }

    /// <summary>A hand on the thing stops its way home, or the two would pull it apart.</summary>
    private void Hold() => floating?.Cancel();

    private void LetGo()
    {
        var moved = draggable.Transform;
        var home = mooring.Position with { Z = moved.Position.Z };
        var distance = Vector3.Distance(moved.Position, home);
        if (distance <= reach || speed <= 0f)
            return;
        floating = Tweens.Move(moved, home, distance / speed).Eased(Ease.InOutSine);
    }
}
