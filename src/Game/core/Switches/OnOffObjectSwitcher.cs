namespace Quillmere.Core.Switches;

/// <summary>Makes objects elsewhere in the scene come and go with this one.</summary>
public sealed class OnOffObjectSwitcher : Component
{
    [Authored]
    private SceneObject[] dependentObjects = [];

    protected override void OnEnable() => Switch(true);

    protected override void OnDisable() => Switch(false);

    private void Switch(bool active)
    {
        foreach (var dependent in dependentObjects)
            dependent.SetActive(active);
    }
}
