/*
 * Shows one store's unseen count as a number and switches an object on while it is above zero.
 * OnCreate finds the clan service and shows 0, OnStart looks the store up and follows its counter,
 * and OnDestroy lets go of that counter.
 */
using System.Globalization;
using Quillmere.Clans.Chat;
using Quillmere.Core.Observables;

namespace Quillmere.Clans.Counters;

/// <summary>A badge on the unseen messages of one store: one kind of message, the clan's or one friend's.</summary>
public class BaseClanNewMessagesCounter : Component
{
    [Authored]
    private SceneObject? moreThanZeroMessages;

    [Authored]
    private Label? counterView;

    [Authored]
    private ClanMessageType type;

    private ClanController? controller;
    private IValueObservable<int>? counter;

    /// <summary>Whose messages: 0 for the clan's.</summary>
    protected virtual int UserId => 0;

    protected override void OnCreate()
    {
        controller = D.I<ClanController>();
        SetCounterValue(0);
    }

    protected override void OnStart()
    {
        // UserId is read once, here, so a subclass that works it out must do so before calling
        // this. With no store the badge stays at 0 and there is nothing to unsubscribe.
        if (controller?.Storage?.GetStorage(type, UserId)?.NewMessagesCounter is not { } news)
            return;
        counter = news;
        counter.OnValueChanged += OnValueChanged;
        SetCounterValue(counter.Value);
    }

    protected override void OnDestroy()
    {
        if (counter is not null)
            counter.OnValueChanged -= OnValueChanged;
        counter = null;
    }

    public void SetCounterValue(int value)
    {
        counterView.OrNull()?.Text = value.ToString(CultureInfo.InvariantCulture);
        moreThanZeroMessages.OrNull()?.SetActive(value > 0);
    }

    private void OnValueChanged(int old) => SetCounterValue(counter?.Value ?? 0);
}
