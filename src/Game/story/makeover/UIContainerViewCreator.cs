using Quillmere.Core.Observables;
using Quillmere.Core.States;
using Quillmere.Core.Switches;

namespace Quillmere.Story.Makeover;

/// <summary>
/// A restylable object whose looks are the saved arrangements of the place standing in the lobby: one view is made
/// for each from the template, afresh whenever another place is made.
/// </summary>
public sealed class UIContainerViewCreator : ObjectContainerViewUI
{
    [Authored]
    private TransformSaverObjectStateView? template;

    [Authored]
    private Transform? templateParent;

    /// <summary>On while the place has arrangements to offer.</summary>
    [Authored]
    private OnOffObjects activeObjects = new();

    private IValueObservable<IStateSaver?>? observable;

    protected override void OnStart()
    {
        template?.SceneObject.SetActive(false);
        statesMap.Clear();
        activeObjects.Off();
        observable = S.DI<IValueObservable<IStateSaver?>>();
        if (observable is null)
        {
            Destroy(this);
            return;
        }
        UpdateView(null);
        observable.OnValueChanged += UpdateView;
        base.OnStart();
    }

    protected override void Destroyed()
    {
        if (observable is not null)
            observable.OnValueChanged -= UpdateView;
    }

    /// <summary>Builds the views of the arrangements the observable holds now; the one it passes is not read.</summary>
    public void UpdateView(IStateSaver? _)
    {
        foreach (var view in states)
            if (view.Exists())
                Destroy(view.SceneObject);
        states.Clear();
        defaultState = null;
        if (observable?.Value is not { } saver || !template.Exists())
            return;
        var provider = S.DI<IObjectContainerUIDataProvider>();
        statesMap.Clear();
        for (var index = 0; index < saver.Length; index++)
        {
            var view = Instantiate(template, templateParent ?? template.Transform.Parent);
            var name = SetupState(saver, index, view, provider);
            states.Add(view);
            statesMap[name] = view;
            defaultState ??= view;
        }
        activeObjects.SetStatus(saver.Length > 0);
    }

    public string SetupState(
        IStateSaver saver,
        int index,
        TransformSaverObjectStateView view,
        IObjectContainerUIDataProvider? provider
    )
    {
        var name = view.Setup(saver, index);
        if (provider is not null)
        {
            view.SetLocalization(provider.GetLocalization(Name, name));
            view.SetSprite(provider.GetView(Name, name));
        }
        return name;
    }
}
