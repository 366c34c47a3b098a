using Quillmere.Level.Models;

namespace Quillmere.Battle.View;

/// <summary>The step of building a level that puts up its location picture, or the default one.</summary>
public sealed class LevelLocationGridBuilderExtension : Component
{
    [Authored]
    private SceneObject? defaultBackGround;

    [Authored]
    private BackGroundParentRegistrator? bgParentRegistratorRegistrator;

    private SceneObject? currentBG;

    public SceneObject? CurrentBackground => currentBG.OrNull();

    public IEnumerator Build(InGameModel model)
    {
        var template = model.Location.OrNull() ?? defaultBackGround.OrNull();
        if (template is null || !bgParentRegistratorRegistrator.Exists())
            yield break;
        var parent = bgParentRegistratorRegistrator.BgParent;
        currentBG = Instantiate(template, parent);
        currentBG.Transform.SendToBack();
        currentBG.Transform.LocalPosition = Vector3.Zero;
    }

    public void Deinit()
    {
        if (currentBG.Exists())
            Destroy(currentBG);
        currentBG = null;
    }
}

/// <summary>Marks where the level's location is put up.</summary>
public sealed class BackGroundParentRegistrator : Component
{
    public Transform BgParent => Transform;
}
