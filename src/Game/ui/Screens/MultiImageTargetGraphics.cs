namespace Quillmere.UI.Screens;

/// <summary>The pictures that a button of several images tints together.</summary>
public sealed class MultiImageTargetGraphics : Component
{
    [Authored]
    private Graphic[] targetGraphics = [];

    public Graphic[] GetTargetGraphics() => targetGraphics;
}
