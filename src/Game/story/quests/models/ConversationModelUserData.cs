using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Story.Quests.Models;

/// <summary>Whether the player has played a lobby conversation through: 1 once played, merged by the larger value.</summary>
public sealed class ConversationModelUserData : GEUserData
{
    public const string STATE = "state";

    private readonly GEUDFieldNumeric stateField;

    public ConversationModelUserData(GEModel model)
        : base(model) => stateField = AddField(new GEUDFieldNumeric(STATE, 0, SyncStrategy.Max, 0, 1));

    public int state => stateField.Value;

    public ConversationModel? convModel => Model as ConversationModel;

    public List<UDModification> CreateModificationsOnEnd() =>
        [UDModification.createUDModification(typeof(ConversationModel), Model.Name, STATE, 1, null)];
}
