namespace Quillmere.Core.Gestures;

/// <summary>Turns a two-finger pinch into scale factors.</summary>
public sealed class ScaleGesture : Component
{
    private readonly List<ScaleGestureListener> ls = [];

    public interface ScaleGestureListener
    {
        void onScale(float factor);
    }

    protected override void OnFrame()
    {
        if (Input.Touch is not { } first || Input.SecondTouch is not { } second)
            return;
        var before = Vector2.Distance(first.Position - first.Delta, second.Position - second.Delta);
        // Two fingers on one spot give no ratio, and an infinite zoom could never be undone.
        Tell(before > 0f ? Vector2.Distance(first.Position, second.Position) / before : 1f);
    }

    public void addScaleGestureListener(ScaleGestureListener? listener)
    {
        if (listener is not null)
            ls.Add(listener);
    }

    public void zoomIn() => Tell(1.1f);

    public void zoomOut() => Tell(0.9f);

    private void Tell(float factor)
    {
        foreach (var listener in ls)
            listener.onScale(factor);
    }
}
