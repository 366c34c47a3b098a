/*
 * Holds a character's script as plain data: who performs it, its timing and end message, and the
 * ordered steps in actions. The two factories build one-step scripts, and the copy constructor
 * makes an independent duplicate.
 */
namespace Quillmere.Lobby.Scenarios.Iso;

/// <summary>A named script of one lobby character, played by the dialogue during a conversation.</summary>
public sealed class IsoActionSequence
{
    public string sequenceName = "";
    public string performerName = "";
    public string delay = "";
    public int duration;
    public string endMessage = "";
    public bool skipEnableCheck;
    public IsoActionParams[] actions = [];

    public IsoActionSequence() { }

    public IsoActionSequence(IsoActionSequence source)
    {
        sequenceName = source.sequenceName;
        performerName = source.performerName;
        delay = source.delay;
        duration = source.duration;
        endMessage = source.endMessage;
        skipEnableCheck = source.skipEnableCheck;
        // Copies each step as well as the array, so editing a step of the copy leaves the source
        // unchanged; a null array or step throws.
        actions = Array.ConvertAll(source.actions, action => new IsoActionParams(action));
    }

    public static IsoActionSequence CreateMoveToTileActionSequence(string performer, int x, int y) =>
        new()
        {
            sequenceName = "isoAliveMoveToTile",
            performerName = performer,
            actions = [IsoActionParams.CreateMoveToTileActionParams(x, y)],
        };

    /// <summary>
    /// The step inside has type move, so for tile 3, 4 and direction 180 it equals the one from
    /// CreateMoveToTileActionSequence; only sequenceName tells the two scripts apart.
    /// </summary>
    public static IsoActionSequence CreateTeleportToTileActionSequence(
        string performer,
        int x,
        int y,
        float direction
    ) =>
        new()
        {
            sequenceName = "isoAliveTeleportToTile",
            performerName = performer,
            actions = [IsoActionParams.CreateTeleportToTileActionParams(x, y, direction)],
        };
}
