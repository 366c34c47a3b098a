namespace Quillmere.Lobby.Tutorials;

/// <summary>Tells of every press on its object, beside what the object's own controls make of it.</summary>
public sealed class PressWatch : Component, IPointerDownHandler
{
    public event Action? Pressed;

    public void OnPointerDown(PointerEvent pointer) => Pressed?.Invoke();
}
