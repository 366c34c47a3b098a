/*
 * Listens for quest state events and clears the profile's permission to change focus group once a
 * quest reports one of the final states. The subscription starts in a coroutine, since the event
 * bus may not be registered yet when the component starts. Each event is then checked for its
 * state, for an initialised profile and for a permission that is still set, in that order.
 */
using System.Collections.Immutable;
using Quillmere.Core.EventIds;
using Quillmere.Net.Profile;

namespace Quillmere.Level.Adaptivity;

/// <summary>Once a story quest is far enough along, the player's focus group may no longer change because of quests.</summary>
public sealed class FocusGroupChangeDisabler : Component, IGameEventObserver
{
    // Building, succeeded, ready to be abandoned, abandoned.
    private static readonly ImmutableArray<int> FinalStates = [16, 32, 128, 256];

    private IGameEventObserverble? bus;

    protected override void OnStart() => Run(WaitForBus());

    /// <summary>
    /// The bus is still null if the component goes before the wait has ended, and then there is
    /// nothing to unsubscribe.
    /// </summary>
    protected override void OnDestroy() =>
        bus?.Unsubscribe(this, CommonEventsAndConstants.EventTypes.QUEST_STATE_EVENT);

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (gameEventArgs.GetArg("questState") is not { } state || !FinalStates.Contains(ToNumber(state)))
            return;
        if (D.I<IUserProfileController>() is not { IsInitialized: true } controller)
            return;
        var profile = controller.UserProfile;
        // Keeps the profile from being saved again for every later quest that reaches a final
        // state.
        if (!profile.QuestFocusGroupChangeAllowed)
            return;
        profile.QuestFocusGroupChangeAllowed = false;
        profile.SaveUserProfile();
    }

    private IEnumerator WaitForBus()
    {
        // The lookup is repeated once a frame, and the field is set by the loop condition itself.
        while ((bus = D.I<IGameEventObserverble>()) is null)
            yield return Wait.Frame;
        bus.Subscribe(this, CommonEventsAndConstants.EventTypes.QUEST_STATE_EVENT);
    }

    /// <summary>
    /// The state may arrive as a number, an enum or text, so 32 and "32" both give 32. Anything
    /// else gives -1, which is not among the final states and is therefore ignored.
    /// </summary>
    private static int ToNumber(object state) =>
        state switch
        {
            int number => number,
            Enum value => Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture),
            string text when int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var parsed) =>
                parsed,
            _ => -1,
        };
}
