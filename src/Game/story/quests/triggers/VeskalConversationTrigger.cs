using Quillmere.Lobby.Views;
using Quillmere.Story.Locations;

namespace Quillmere.Story.Quests.Triggers;

/// <summary>
/// The lobby's conversation trigger: it waits while a lobby animation plays, and a quest's conversation waits for the
/// quest's own place to stand in the lobby.
/// </summary>
public sealed class VeskalConversationTrigger : NotComponentConversationTrigger
{
    public override bool CheckCondition()
    {
        if (S.DI<ILobbyAnimationController>() is { IsAnimationRunned: true })
            return false;
        if (questModel is not null)
        {
            if (S.DI<QuestLocationManager>() is not { IsLoadingLocation: false } manager)
                return false;
            if (manager.CurrentLocation is not { } location || location.TemplateName != questModel.locationTemplate)
                return false;
        }
        return base.CheckCondition();
    }
}
