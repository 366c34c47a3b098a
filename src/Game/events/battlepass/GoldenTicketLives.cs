using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.Events.Battlepass;

/// <summary>
/// The lives side of the golden ticket: the most lives that time restores goes up for the pass and back down at its
/// end, together with the lives themselves, in one step of the player's data.
/// </summary>
public static class GoldenTicketLives
{
    public const string Life = "life";

    public static ResourceUserData? LifeData => D.I<BaseResourcesController>()?.GetResourceUserData(Life);

    public static void SetMaxLifeValue(AbstractGEUserDataManager? udManager, int max, int lives)
    {
        if (udManager is not null && Step(max, lives) is { } step)
            udManager.applayUDModifications(step);
    }

    /// <summary>The change of the most lives and of the lives, for a caller that applies it with more.</summary>
    // The hard ceiling stays, so gifts may still go beyond the most.
    public static List<UDModification>? Step(int max, int lives)
    {
        if (LifeData is not { } life)
            return null;
        List<UDModification> step =
        [
            UDModification.createUDModification(typeof(ResourceModel), Life, ResourceUserData.CapKey, max, null),
        ];
        if (lives != life.Value)
            step.AddRange(life.CreateModificationByValue(lives - life.Value));
        return step;
    }

    /// <summary>
    /// Only the lives the ticket added go with it: a player below the usual most keeps every life, and none is taken
    /// below zero.
    /// </summary>
    public static int LivesAfterTicket(int lives, int raised, int restored) =>
        Math.Max(0, Math.Max(Math.Min(lives, restored), lives - Math.Max(0, raised - restored)));
}
