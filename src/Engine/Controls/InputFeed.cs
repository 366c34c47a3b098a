using System.Runtime.InteropServices;

namespace Quillmere.Engine.Controls;

/// <summary>
/// Takes a host's device reports and deals them out to frames. A frame gets at most one change of the pointer button
/// and of each key, so a click that fits between two frames is still seen as a press and then a release.
/// A host may report unchanged states every frame.
/// </summary>
public sealed class InputFeed
{
    private readonly Queue<Report> reports = new();
    private readonly HashSet<Key> reportedKeys = [];
    private readonly List<char> typed = [];
    private Vector2 reportedPosition;
    private bool reportedDown;
    private Vector2? reportedSecondFinger;

    internal InputFeed(Application application)
    {
        application.EachFrame(FramePhase.Input, BeginFrame);
        application.FocusChanged += OnFocusChanged;
    }

    private enum Kind
    {
        Move,
        Press,
        Release,
        Cancel,
        Wheel,
        KeyDown,
        KeyUp,
        Character,
    }

    /// <summary>True while reports wait for a later frame.</summary>
    public bool HasBacklog => reports.Count > 0;

    internal Vector2 Position { get; private set; }
    internal Vector2 Delta { get; private set; }
    internal Vector2 Wheel { get; private set; }
    internal bool Held { get; private set; }
    internal bool Pressed { get; private set; }
    internal bool Released { get; private set; }
    internal bool Cancelled { get; private set; }
    internal Touch? SecondTouch { get; private set; }
    internal HashSet<Key> HeldKeys { get; } = [];
    internal HashSet<Key> PressedKeys { get; } = [];
    internal HashSet<Key> ReleasedKeys { get; } = [];
    internal ReadOnlySpan<char> Typed => CollectionsMarshal.AsSpan(typed);

    public void MovePointer(Vector2 position)
    {
        if (position != reportedPosition)
            reports.Enqueue(new Report(Kind.Move, reportedPosition = position));
    }

    public void SetPointerDown(bool down)
    {
        if (down != reportedDown)
            reports.Enqueue(new Report(down ? Kind.Press : Kind.Release));
        reportedDown = down;
    }

    /// <summary>Where a second finger rests on a touch screen; null when there is none.</summary>
    public void SetSecondFinger(Vector2? position) => reportedSecondFinger = position;

    public void TurnWheel(Vector2 notches)
    {
        if (notches != Vector2.Zero)
            reports.Enqueue(new Report(Kind.Wheel, notches));
    }

    public void SetKey(Key key, bool down)
    {
        if (down ? reportedKeys.Add(key) : reportedKeys.Remove(key))
            reports.Enqueue(new Report(down ? Kind.KeyDown : Kind.KeyUp, Key: key));
    }

    /// <summary>
    /// Reports a press the host saw go by in its queue. A key already reported down has been let go and pressed again
    /// since, so each press reaches its own frame even when several came between two frames.
    /// </summary>
    public void PressKey(Key key)
    {
        SetKey(key, false);
        SetKey(key, true);
    }

    /// <summary>Reports a held key's automatic repeat as another press.</summary>
    public void RepeatKey(Key key)
    {
        if (reportedKeys.Contains(key))
            reports.Enqueue(new Report(Kind.KeyDown, Key: key));
    }

    public void Type(ReadOnlySpan<char> text)
    {
        foreach (var character in text)
            reports.Enqueue(new Report(Kind.Character, Character: character));
    }

    private void OnFocusChanged(bool focused)
    {
        if (focused)
            return;
        // The release will go to whichever window has the focus by then.
        reports.Enqueue(new Report(Kind.Cancel));
        foreach (var key in reportedKeys.ToArray())
            SetKey(key, false);
    }

    private void BeginFrame()
    {
        var before = Position;
        Pressed = Released = Cancelled = false;
        Wheel = Vector2.Zero;
        PressedKeys.Clear();
        ReleasedKeys.Clear();
        typed.Clear();
        while (!Pressed && !Released && reports.TryPeek(out var report) && FitsThisFrame(report))
            Apply(reports.Dequeue());
        Delta = Pressed ? Vector2.Zero : Position - before;
        SecondTouch = (reportedSecondFinger, SecondTouch?.Position) switch
        {
            (null, _) => null,
            ({ } now, null) => new Touch(TouchPhase.Began, now, Vector2.Zero, Finger: 1),
            ({ } now, { } last) => new Touch(
                now == last ? TouchPhase.Stationary : TouchPhase.Moved,
                now,
                now - last,
                Finger: 1
            ),
        };
    }

    private bool FitsThisFrame(Report report) =>
        report.Kind is not (Kind.KeyDown or Kind.KeyUp)
        || (typed.Count == 0 && !PressedKeys.Contains(report.Key) && !ReleasedKeys.Contains(report.Key));

    private void Apply(Report report)
    {
        switch (report.Kind)
        {
            case Kind.Move:
                Position = report.Vector;
                break;
            case Kind.Press:
                Held = Pressed = true;
                break;
            case Kind.Release or Kind.Cancel when Held:
                (Held, Released, Cancelled) = (false, true, report.Kind == Kind.Cancel);
                break;
            case Kind.Wheel:
                Wheel += report.Vector;
                break;
            case Kind.KeyDown:
                HeldKeys.Add(report.Key);
                PressedKeys.Add(report.Key);
                break;
            case Kind.KeyUp:
                HeldKeys.Remove(report.Key);
                ReleasedKeys.Add(report.Key);
                break;
            case Kind.Character:
                typed.Add(report.Character);
                break;
        }
    }

    private readonly record struct Report(
        Kind Kind,
        Vector2 Vector = default,
        Key Key = default,
        char Character = default
    );
}
