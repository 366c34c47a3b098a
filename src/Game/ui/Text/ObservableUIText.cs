/*
 * Binds a label to one observable at a time: SetObservable moves the subscription, and each change
 * rewrites the label from the observable's current and maximum values.
 */
using System.Globalization;
using Quillmere.Core.Observables;

namespace Quillmere.UI.Text;

/// <summary>Shows a count and its goal, "3/10", and follows the count.</summary>
public sealed class ObservableUIText : Component
{
    [Authored]
    private string formatString = "{0}/{1}";

    [Authored]
    private UIText label = new();

    private IProgressBarObservable? observable;

    public UIText Label => label;

    public void SetObservable(IProgressBarObservable? newObservable)
    {
        // Leaving the old source first stops it from refreshing the label, and keeps a source that
        // is set twice from being subscribed twice.
        if (observable is not null)
            observable.OnValueChanged -= OnValueChanged;
        observable = newObservable;
        if (observable is null)
        {
            label.Text = "";
            return;
        }
        observable.OnValueChanged += OnValueChanged;
        OnValueChanged(observable.Value);
    }

    /// <summary>
    /// The argument is ignored and the value is read from the observable, which is why
    /// SetObservable can pass the current value for the first fill.
    /// </summary>
    private void OnValueChanged(int previous)
    {
        if (observable is not null)
            label.Text = string.Format(
                CultureInfo.InvariantCulture,
                formatString,
                observable.Value,
                observable.MaxValue
            );
    }
}
