/*
 * Takes the event from the first popup argument, keeps it with the whole argument array for
 * subclasses, injects it into the authored objects and then tells observers; the event stays null
 * until ObjectiveInit has run.
 */
using Quillmere.Core.Observables;
using Quillmere.UI.Popups;

namespace Quillmere.Events.Framework.Views;

/// <summary>An event's popup: its first argument is the event, which it hands to the pieces inside.</summary>
public class SinglePlayerEventBasePopup : EngineUIPopup, IValueObservable<BaseSinglePlayerEvent?>
{
    [Authored]
    protected SceneObject?[] itemsForInject = [];

    protected BaseSinglePlayerEvent? singleEvent;
    protected object?[]? cachedParams;

    public event Action<BaseSinglePlayerEvent?>? OnValueChanged;

    public BaseSinglePlayerEvent? Value => singleEvent;

    public BaseSinglePlayerEvent? Event => singleEvent;

    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is not { Length: > 0 })
            return;
        cachedParams = objects;
        singleEvent = objects[0] as BaseSinglePlayerEvent;
        if (singleEvent is not null)
            EventInjection.InjectInto(itemsForInject, singleEvent);
        // Comes after injection, and also fires with null when the first argument is not an event.
        OnValueChanged?.Invoke(singleEvent);
    }
}
