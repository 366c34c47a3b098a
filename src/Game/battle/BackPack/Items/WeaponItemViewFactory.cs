using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Core.Pools;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Items;

/// <summary>Makes each item from the template named as it, or from the default one.</summary>
public sealed class WeaponItemViewFactory : Component, IItemViewFactory
{
    [Authored]
    private BackPackItemView defaultView = null!;

    [Authored]
    private BackPackItemView[] templates = [];

    private readonly Dictionary<string, ComponentPool<BackPackItemView>> factories = [];
    private IBackPackModelsCollection? modelsCollection;
    private ComponentPool<BackPackItemView>? defaultPool;
    private IMultiplayer? multiplayer;

    protected override void OnStart() => Prepare();

    public BackPackItemView? Create(string itemName, int level, bool isPreset)
    {
        Prepare();
        modelsCollection ??= D.I<IBackPackModelsCollection>();
        if (modelsCollection?.GetModelByName(itemName) is not { } model)
            return null;
        var pool = factories.GetValueOrDefault(itemName) ?? defaultPool!;
        var view = pool.GetObject();
        view.SetServiceResolver(multiplayer);
        view.Init(model, level, ReturnToPool, isPreset);
        return view;
    }

    // A grid may ask for its items before this factory's first frame.
    private void Prepare()
    {
        if (defaultPool is not null)
            return;
        multiplayer = MP.GetMultiplayer(this);
        defaultView.SceneObject.SetActive(false);
        defaultPool = new ComponentPool<BackPackItemView>(defaultView, defaultView.Transform.Parent);
        modelsCollection = D.I<IBackPackModelsCollection>();
        // A template of its own file has no parent: its items are made among this factory's.
        foreach (var template in templates)
        {
            template.SceneObject.SetActive(false);
            factories[template.SceneObject.Name] = new ComponentPool<BackPackItemView>(
                template,
                template.Transform.Parent ?? Transform
            );
        }
    }

    private void ReturnToPool(BackPackItemView view)
    {
        (factories.GetValueOrDefault(view.Name) ?? defaultPool!).ReleaseObject(view);
        view.SceneObject.SetActive(false);
    }
}
