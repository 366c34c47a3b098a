namespace Quillmere.Core.Switches;

/// <summary>Shows one group of objects while it is enabled and another while it is not.</summary>
public sealed class OnOffObjectsComponent : Component
{
    [Authored]
    private OnOffObjects onOffObjects = new();

    protected override void OnEnable() => onOffObjects.On();

    protected override void OnDisable() => onOffObjects.Off();
}
