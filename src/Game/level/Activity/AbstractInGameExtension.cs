using Quillmere.Level.Board;

namespace Quillmere.Level.Activity;

/// <summary>
/// Asks whether a holder is ready for an ordinary or a booster move. One request is shared by every check, since a
/// whole sector is checked each time the board settles; so a holder's own readiness must not ask again.
/// </summary>
public static class AbstractInGameExtension
{
    private static readonly AppLocal<DamageParameters> Shared = new(() => new DamageParameters());

    public static bool IsReadyTo(IBlockHolder holder, MoveType type)
    {
        var parameters = Shared.Value;
        parameters.type = type;
        parameters.SetHolder(holder);
        return holder.IsReadyToMove(parameters);
    }

    public static bool IsReadyToTap(this IBlockHolder holder) => IsReadyTo(holder, MoveType.Default);

    public static bool IsReadyToBoost(this IBlockHolder holder) => IsReadyTo(holder, MoveType.Boost);
}
