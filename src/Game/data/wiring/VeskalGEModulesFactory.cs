using Quillmere.Battle.Weapons;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.Level.Models;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Data.Wiring;

/// <summary>The kinds of entity that this game has, and where the player's data of each is saved.</summary>
public sealed class VeskalGEModulesFactory : GEModulesFactory
{
    protected override IReadOnlyList<SavedKind> SavedKinds =>
        [
            new(typeof(ResourceModel), typeof(ResourceUserData), "resources"),
            new(typeof(LevelModel), typeof(LevelModelUserData), "lvls", FormerSection: "levels"),
            new(typeof(Sales.OfferModel), typeof(Sales.OfferUserData), "offers"),
            new(typeof(PersistentPrefModel), typeof(PersistentPrefUserData), PersistentPrefUserData.UD_TABLE_NAME),
            new(typeof(WeaponGEModel), typeof(WeaponGEModelUserData), "weapons"),
            new(typeof(QuestModel), typeof(QuestModelUserData), "quests"),
            new(typeof(ConversationModel), typeof(ConversationModelUserData), "conversations"),
        ];

    protected override IReadOnlyList<Type> PlainModelTypes => [typeof(Transition), typeof(ConversationLink)];
}
