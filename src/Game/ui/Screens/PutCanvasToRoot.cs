namespace Quillmere.UI.Screens;

/// <summary>Lifts its canvas to the top of the scene when enabled, so that no parent's mask or order holds it.</summary>
public sealed class PutCanvasToRoot : Component
{
    protected override void OnEnable() => Transform.SetParent(null, keepWorld: false);
}
