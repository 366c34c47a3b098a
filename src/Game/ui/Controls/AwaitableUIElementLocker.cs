using Quillmere.Core.Switches;

namespace Quillmere.UI.Controls;

/// <summary>Keeps a control locked, with its busy marks shown, for as long as a routine that it started runs.</summary>
public class AwaitableUIElementLocker : Component
{
    [Authored]
    protected OnOffObjects? awaitableElements;

    [Authored]
    protected Selectable? uiElement;

    protected bool previousValue;
    protected IEnumerator? runnedCoroutine;

    public Selectable? UIElement => uiElement.OrNull();

    public bool IsBusy => runnedCoroutine is not null;

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (runnedCoroutine is not null)
            StopRoutine(runnedCoroutine);
    }

    public AwaitableUIElementLocker Init(Selectable? element, OnOffObjects? busyObjects)
    {
        uiElement = element;
        if (busyObjects is not null)
        {
            awaitableElements = busyObjects;
            awaitableElements.Off();
        }
        return this;
    }

    /// <summary>A routine that locks, runs the given one to its end and unlocks.</summary>
    public IEnumerator Await(IEnumerator routine)
    {
        runnedCoroutine = routine;
        Run();
        // Stepped here rather than nested, so that a failure inside it surfaces in this routine and unlocks the control.
        while (routine.MoveNext())
            yield return routine.Current;
        Stop();
    }

    public virtual void Run()
    {
        if (uiElement.Exists())
        {
            previousValue = uiElement.Interactable;
            uiElement.Interactable = false;
        }
        awaitableElements?.On();
    }

    public virtual void Stop()
    {
        if (runnedCoroutine is null)
            return;
        if (uiElement.Exists())
            uiElement.Interactable = previousValue;
        awaitableElements?.Off();
        StopRoutine(runnedCoroutine);
        runnedCoroutine = null;
    }

    /// <summary>Also what a running lock gives back when it ends.</summary>
    public void Disable() => SetInteractable(false);

    public void Enable() => SetInteractable(true);

    private void SetInteractable(bool value)
    {
        if (uiElement.Exists())
            uiElement.Interactable = value;
        previousValue = value;
    }
}
