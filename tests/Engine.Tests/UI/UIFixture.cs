using Quillmere.Engine.Hosting;
using Quillmere.Engine.Playing;

namespace Quillmere.Engine.Tests.UI;

/// <summary>A screen canvas and a hand to work it. A test fails when anything logged an error.</summary>
public abstract class UIFixture : IDisposable
{
    protected static readonly Vector2 Middle = Screen.Size / 2f;

    protected UIFixture() => Hand = new Hand(Host);

    protected HeadlessHost Host { get; } = new();
    protected Hand Hand { get; }

    public void Dispose()
    {
        Host.Dispose();
        Assert.Empty(Host.Application.Logbook.Errors);
    }

    protected static T Get<T>(string name)
        where T : class => Scene.FindNamed(name)!.GetComponent<T>()!;

    protected static Rect Box(string name) => Canvas.ScreenRectOf(Get<RectTransform>(name));

    /// <summary>Opens a canvas with a YAML list of children.</summary>
    protected void Show(string children)
    {
        ContentText.Instantiate($"Canvas:\nchildren:\n{children}");
        Host.Step();
    }
}

/// <summary>Notes every pointer event and authored call that reaches it.</summary>
public sealed class PointerSpy
    : Component,
        IPointerDownHandler,
        IPointerUpHandler,
        IPointerClickHandler,
        IBeginDragHandler,
        IDragHandler,
        IEndDragHandler,
        IDropHandler
{
    public List<string> Heard { get; } = [];

    /// <summary>Where the pointer was when each kind of event last came; a drag's beginning keeps where it was pressed.</summary>
    public Dictionary<string, Vector2> LastAt { get; } = [];

    public void OnPointerDown(PointerEvent pointer) => Note("down", pointer.Position);

    public void OnPointerUp(PointerEvent pointer) => Note("up", pointer.Position);

    public void OnPointerClick(PointerEvent pointer) => Note("click", pointer.Position);

    public void OnBeginDrag(PointerEvent pointer) => Note("begin", pointer.PressPosition);

    public void OnDrag(PointerEvent pointer) => LastAt["drag"] = pointer.Position;

    public void OnEndDrag(PointerEvent pointer) => Note(pointer.IsCancelled ? "cancel" : "end", pointer.Position);

    public void OnDrop(PointerEvent pointer) => Note("drop", pointer.Position);

    private void Note(string what) => Heard.Add(what);

    private void Note(string what, Vector2 at)
    {
        Note(what);
        LastAt[what] = at;
    }

    private void NoteNumber(int number) => Note($"#{number}");

    private void NoteFlag(bool flag) => Note($"{flag}");
}
