using Quillmere.Core.Flow;
using Quillmere.Events.Framework;

namespace Quillmere.Events.Cascade.Views;

/// <summary>Shows the objects of the cascade's skin in force, and hides every other skin's.</summary>
public sealed class CascadeSkinSelector : Component, IInjectableOf<BaseSinglePlayerEvent>
{
    [Authored]
    private SkinSetting[] skinSettings = [];

    private CascadeSinglePlayerEvent? decoratorCascade;

    protected override void OnEnable()
    {
        if (decoratorCascade is not null)
            Apply(decoratorCascade.SkinName);
    }

    public void Inject(BaseSinglePlayerEvent value)
    {
        HideAll();
        if (value is not CascadeSinglePlayerEvent cascade)
            return;
        decoratorCascade = cascade;
        Apply(cascade.SkinName);
    }

    private void HideAll()
    {
        foreach (var setting in skinSettings)
        foreach (var item in setting.skinObjects)
            item.OrNull()?.SetActive(false);
    }

    /// <summary>The skin named, or the first one listed when none has the name; every other skin is hidden.</summary>
    public void Apply(string skin)
    {
        HideAll();
        if (skinSettings.Length == 0)
            return;
        var chosen = skinSettings[0];
        foreach (var setting in skinSettings)
            if (setting.skinname == skin)
            {
                chosen = setting;
                break;
            }
        foreach (var item in chosen.skinObjects)
            item.OrNull()?.SetActive(true);
    }

    /// <summary>The objects that one skin shows.</summary>
    [Authored]
    public sealed class SkinSetting
    {
        public string skinname = "";
        public SceneObject?[] skinObjects = [];
    }
}
