using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.View;

/// <summary>The step of building a level that puts up its location picture, or the default one.</summary>
[Service(typeof(LevelLocationGridBuilderExtension))]
public sealed class LevelLocationGridBuilderExtension : Component
{
    [Authored]
    private SceneObject? defaultBackGround;

    [Authored]
    private BackGroundParentRegistrator? bgParentRegistratorRegistrator;

    private SceneObject? currentBG;

    public SceneObject? CurrentBackground => currentBG.OrNull();

    protected override void OnCreate() => this.RequireServiceResolver();

    public IEnumerator Build(InGameModel model)
    {
        // A level built again in the same scene keeps one picture, not two.
        Deinit();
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
