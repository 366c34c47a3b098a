/*
 * Writes a resource's value into a label, once in Init and then on each change between Loaded and
 * Finished. The subscription is made in the Loaded handler and dropped by StopListening, with the
 * listening flag keeping the two in step.
 */
using System.Globalization;
using Quillmere.Level.Cycle;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;

namespace Quillmere.Level.Presentation.Counters;

/// <summary>A plain number that follows one of the level's resources from its load to its end.</summary>
public sealed class InGameResourceMatchView : InGameCycleObserver
{
    [Authored]
    private InGameResourceName? resourceName;

    [Authored]
    private Label? resourceValue;

    [Service]
    private InGameResourcesController controller = null!;

    private Quillmere.Core.Observables.IProgressBarObservable? observable;
    private bool listening;

    protected override void Init()
    {
        observable = controller.GetResource(resourceName)?.Observable;
        // A level without this resource registers no handlers, and the label keeps the text it
        // has.
        if (observable is null)
            return;
        Write(0);
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                if (listening)
                    return;
                observable.OnValueChanged += Write;
                listening = true;
            }
        );
        AddHandler(InGameState.Finished, StopListening);
    }

    /// <summary>
    /// Covers an object destroyed before the level finishes, which would otherwise stay subscribed
    /// to the observable.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopListening();
    }

    private void StopListening()
    {
        if (listening && observable is not null)
            observable.OnValueChanged -= Write;
        listening = false;
    }

    /// <summary>
    /// The parameter is there to fit the event and is ignored, so the 0 passed by Init never
    /// reaches the label.
    /// </summary>
    private void Write(int previous)
    {
        if (resourceValue.Exists() && observable is not null)
            resourceValue.Text = observable.Value.ToString(CultureInfo.InvariantCulture);
    }
}
