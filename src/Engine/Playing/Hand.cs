using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Playing;

/// <summary>Works the pointer and the keys as a player does, over real frames.</summary>
/// <param name="step">Runs one frame of the host.</param>
public sealed class Hand(Action step)
{
    public Hand(HeadlessHost host)
        : this(() => host.Step()) { }

    public void MoveTo(Vector2 point)
    {
        Input.Feed.MovePointer(point);
        Deliver();
    }

    public void Press(Vector2 point)
    {
        Input.Feed.MovePointer(point);
        Input.Feed.SetPointerDown(true);
        Deliver();
    }

    public void Release()
    {
        Input.Feed.SetPointerDown(false);
        Deliver();
    }

    public void Tap(Vector2 point)
    {
        Press(point);
        Release();
    }

    /// <summary>Taps by caption, name or end of path, and throws when a player could not.</summary>
    public void Tap(string name) => Tap((ScreenReader.Find(name) ?? throw OutOfReach(name)).Position);

    public void Tap(Component target) =>
        Tap((ScreenReader.Reach(target.SceneObject) ?? throw OutOfReach(target.SceneObject.Path)).Position);

    /// <param name="restFrames">How long to hold still before letting go; 0 makes it a flick.</param>
    public void Drag(Vector2 from, Vector2 to, int frames = 12, int restFrames = 12)
    {
        Press(from);
        for (var i = 1; i <= frames; i++)
            MoveTo(Vector2.Lerp(from, to, (float)i / frames));
        for (var i = 0; i < restFrames; i++)
            step();
        Release();
    }

    /// <summary>Positive notches scroll towards the top.</summary>
    public void TurnWheel(Vector2 point, float notches)
    {
        Input.Feed.MovePointer(point);
        Input.Feed.TurnWheel(new Vector2(0f, notches));
        Deliver();
    }

    public void PressKey(Key key)
    {
        Input.Feed.SetKey(key, true);
        Input.Feed.SetKey(key, false);
        Deliver();
    }

    public void Back() => PressKey(Key.Escape);

    public void Type(string text)
    {
        Input.Feed.Type(text);
        Deliver();
    }

    private static InvalidOperationException OutOfReach(string name) =>
        new(
            $"'{name}' cannot be tapped. Within reach: {string.Join(", ", ScreenReader.Tappables().Select(tappable => tappable.Name))}."
        );

    private void Deliver()
    {
        do step();
        while (Input.Feed.HasBacklog);
    }
}
