/*
 * Watches the offer row's counter and asks for its tutorial on each change that leaves the row
 * filled, or empty when so authored, as long as no reroll was made. It stays subscribed after
 * asking, so it can ask again until the level finishes or Deactivate runs.
 */
using Quillmere.Battle.BackPack.Components;

namespace Quillmere.Level.Tutorials.Conditions;

/// <summary>Asks while the offer row holds items (or, with <c>empty</c>, holds none) and has not been rerolled.</summary>
public sealed class InGameTutorialConditionFullHand : InGameTutorialCondition
{
    [Authored]
    private bool empty;

    private IInGameTutorialHandCounter? handCounter;
    private Action? onChanged;

    public override bool IsTrue =>
        handCounter is { Value: >= 0 } counter
        && (empty ? counter.Value == 0 : counter.Value != 0)
        && !counter.WasReroll();

    protected override void OnInit() => onChanged = OnChanged;

    public override void OnInGameStarted()
    {
        // Must come before the counter is resolved again, since Unfollow can only leave the
        // counter still held in the field.
        Unfollow();
        handCounter = multiplayer?.Resolve<IInGameTutorialHandCounter>();
        if (handCounter is null)
            return;
        handCounter.OnSomethingHappened += onChanged;
        OnChanged();
    }

    public override void OnInGameFinished() => Unfollow();

    public override IEnumerator Deactivate()
    {
        Unfollow();
        yield break;
    }

    private void OnChanged()
    {
        if (IsTrue)
            TryInvokeShowRequestEvent();
    }

    private void Unfollow()
    {
        if (handCounter is not null)
            handCounter.OnSomethingHappened -= onChanged;
    }
}
