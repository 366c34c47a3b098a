/*
 * Adds up the unseen counts of the stores a subclass names through Counters, shows the sum and
 * switches an object on while it is above zero. OnStart reads that list once and keeps the
 * counters it finds in followed; the sum, the change events and the unsubscribing in OnDestroy all
 * work from there.
 */
using System.Globalization;
using Quillmere.Clans.Chat;
using Quillmere.Core.Observables;

namespace Quillmere.Clans.Counters;

/// <summary>A badge that adds up the unseen messages of several stores; a store listed twice counts once.</summary>
public abstract class ClanCompositeMessagesCounter : Component
{
    [Authored]
    private Label? counterView;

    [Authored]
    private SceneObject? moreThanZeroMessages;

    private readonly List<IValueObservable<int>> followed = [];

    /// <summary>One kind of message and whose: 0 for the clan's, or a friend's id.</summary>
    [Authored]
    public sealed class Counter
    {
        public ClanMessageType messageType;
        public int id;
    }

    protected abstract IEnumerable<Counter> Counters { get; }

    public int TotalMessages
    {
        get
        {
            var total = 0;
            foreach (var counter in followed)
                total += counter.Value;
            return total;
        }
    }

    protected override void OnStart()
    {
        SetCounterValue(0);
        if (D.I<ClanController>()?.Storage is not { } storage)
            return;
        // A store that is not found is skipped. Contains stops a second subscription and a double
        // sum: a store listed twice with 3 unseen gives 3, not 6.
        foreach (var counter in Counters)
            if (
                storage.GetStorage(counter.messageType, counter.id)?.NewMessagesCounter is { } news
                && !followed.Contains(news)
            )
            {
                followed.Add(news);
                news.OnValueChanged += OnValueChanged;
            }
        SetCounterValue(TotalMessages);
    }

    protected override void OnDestroy()
    {
        foreach (var counter in followed)
            counter.OnValueChanged -= OnValueChanged;
        followed.Clear();
    }

    public void SetCounterValue(int value)
    {
        counterView.OrNull()?.Text = value.ToString(CultureInfo.InvariantCulture);
        moreThanZeroMessages.OrNull()?.SetActive(value > 0);
    }

    /// <summary>
    /// One store's change calls for the whole sum: with 2 and 3 unseen, the first falling to 0
    /// shows 3.
    /// </summary>
    private void OnValueChanged(int old) => SetCounterValue(TotalMessages);
}
