/*
 * Passes an event to Init once, whether it comes from Inject or from the observable found on
 * eventProvider in OnCreate. Both paths meet in SetEvent, which stops listening at the first
 * value, null included.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;

namespace Quillmere.Events.Framework.Views;

/// <summary>A piece of an event's screen that is handed its event by the popup, icon or loader it sits in.</summary>
public abstract class InjectableOfSinglePlayerEvent : Component, IInjectableOf<BaseSinglePlayerEvent>
{
    [Authored]
    protected SceneObject? eventProvider;

    private IValueObservable<BaseSinglePlayerEvent?>? observable;
    private bool received;

    protected override void OnCreate()
    {
        observable = eventProvider?.GetComponent<IValueObservable<BaseSinglePlayerEvent?>>();
        if (observable is not null)
            observable.OnValueChanged += SetEvent;
    }

    protected override void OnDestroy() => Unsubscribe();

    public void Inject(BaseSinglePlayerEvent value) => SetEvent(value);

    private void SetEvent(BaseSinglePlayerEvent? e)
    {
        // The first event wins.
        Unsubscribe();
        // Checked before null, so a null that comes after an event does not destroy the component.
        if (received)
            return;
        if (e is null)
        {
            Destroy(this);
            return;
        }
        // Set before Init, so an event handed over during Init is ignored.
        received = true;
        Init(e);
    }

    private void Unsubscribe()
    {
        if (observable is not null)
            observable.OnValueChanged -= SetEvent;
        observable = null;
    }

    protected abstract void Init(BaseSinglePlayerEvent e);
}
