/*
 * Shows one selectable look and passes taps and applies to whoever opened the choice. Init must
 * come first: it sets the names, picture and caption and hooks the button. A tap goes through
 * OnSelectState to the subclass's OnSelect and then to the click callback. The panel can also be
 * observed as two values, its scene object's name and its selection.
 */
using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.Core.Tutorials;
using Quillmere.UI.Pools;

namespace Quillmere.Story.Makeover;

/// <summary>One look offered while a choice is open: its picture and caption; a tap picks it.</summary>
public class ObjectPanelViewUI
    : DisposablePoolableComponent,
        ITutorialObject,
        IValueObservable<string>,
        IValueObservable<bool>
{
    [Authored]
    protected OnOffObjects selected = new();

    [Authored]
    protected Image? image;

    [Authored]
    protected Button? button;

    [Authored]
    protected LocalizedLabel? stateName;

    private bool interactable = true;
    /// <summary>
    /// Survives a second Init, so a panel used again for another look does not subscribe to its
    /// button twice and report one tap as two.
    /// </summary>
    private bool inited;
    private bool isSelected;
    private Action<ObjectPanelViewUI>? changeObjectView;
    private Action<ObjectPanelViewUI>? applyObjectView;

    public string Container { get; private set; } = "";

    public string State { get; private set; } = "";

    public bool IsSelected => isSelected;

    /// <summary>
    /// Carries the name held before the change; the new one is read from the observable's Value.
    /// </summary>
    public event Action<string>? OnValueChanged;

    public event Action<bool>? OnSelectedChanged;

    event Action<string>? IValueObservable<string>.OnValueChanged
    {
        add => OnValueChanged += value;
        remove => OnValueChanged -= value;
    }

    event Action<bool>? IValueObservable<bool>.OnValueChanged
    {
        add => OnSelectedChanged += value;
        remove => OnSelectedChanged -= value;
    }

    string IValueObservable<string>.Value => SceneObject.Name;

    bool IValueObservable<bool>.Value => isSelected;

    Button? ITutorialObject.Button => button;

    Button? ITutorialObject.CloseButton => null;

    Transform? ITutorialObject.PointerTransform => Transform;

    /// <summary>
    /// Sets Container and State before OnInit, because subclasses look up the price by both. A null
    /// picture leaves the current sprite in place.
    /// </summary>
    public ObjectPanelViewUI Init(string container, string state, Sprite? picture)
    {
        interactable = true;
        Container = container;
        State = state;
        if (image.Exists() && picture is not null)
            image.Sprite = picture;
        if (!inited && button.Exists())
        {
            inited = true;
            button.Clicked += OnSelectState;
        }
        stateName?.Show(state);
        selected.Off();
        OnInit(container);
        // The scene object's name doubles as the observed string, so observers hear of it only
        // when the look differs from the one shown before.
        if (SceneObject.Name != state)
        {
            var old = SceneObject.Name;
            SceneObject.Name = state;
            OnValueChanged?.Invoke(old);
        }
        return this;
    }

    public ObjectPanelViewUI Init(string container, string state) => Init(container, state, image?.Sprite);

    public ObjectPanelViewUI SetOnClickCallback(Action<ObjectPanelViewUI>? callback)
    {
        changeObjectView = callback;
        return this;
    }

    public ObjectPanelViewUI SetOnApplyCallback(Action<ObjectPanelViewUI>? callback)
    {
        applyObjectView = callback;
        return this;
    }

    /// <summary>
    /// Runs the apply callback without a tap, and does so even when the panel is not interactable.
    /// </summary>
    public void ExternalApply() => applyObjectView?.Invoke(this);

    /// <summary>
    /// The visuals are set on every call, but the event is raised only on a real change and carries
    /// the previous value: going from off to on sends false.
    /// </summary>
    public void ToggleSelectedView(bool on)
    {
        selected.SetStatus(on);
        if (isSelected == on)
            return;
        var previous = isSelected;
        isSelected = on;
        OnSelectedChanged?.Invoke(previous);
    }

    public void SetInteractable(bool value) => interactable = value;

    public void SetVisibility(bool visible) => SceneObject.SetActive(visible);

    /// <summary>Makes the player pay for the look, if it costs anything; calls back when paying failed.</summary>
    public virtual IEnumerator? Applied(Action? applyFailed) => null;

    /// <summary>What to do after a failed payment, such as opening the shop.</summary>
    public virtual IEnumerator? Fallback() => null;

    protected virtual void OnInit(string container) { }

    protected virtual void OnSelect() { }

    private void OnSelectState()
    {
        if (!interactable)
            return;
        // The subclass reacts first, so a priced look has already asked for its resource counter
        // when the callback runs.
        OnSelect();
        changeObjectView?.Invoke(this);
    }
}
