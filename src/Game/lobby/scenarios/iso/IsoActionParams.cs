namespace Quillmere.Lobby.Scenarios.Iso;

/// <summary>What a lobby character does in one step of a little script: walk, turn, play an animation, wait.</summary>
public enum IsoActionType
{
    animate = 0,
    move = 1,
    rotate = 2,
    teleportOnTile = 4,
    cancel = 6,
    switchRig = 9,
    switchToDefaultRig = 10,
    setAnimBool = 11,
    crossFade = 12,
    wait = 13,
}

/// <summary>One step of a character's script; the dialogue's sequencer gives the fields their meaning.</summary>
public sealed class IsoActionParams
{
    public IsoActionType actionType;
    public int randomRadiusMin;
    public int randomRadiusMax;
    public int x;
    public int y;
    public float time;
    public bool isWaitExitAnimation;
    public float waitingTime;
    public float direction;
    public string trigger = "";
    public string barkGroup = "";
    public bool boolParam;

    public IsoActionParams() { }

    public IsoActionParams(IsoActionType actionType) => this.actionType = actionType;

    public IsoActionParams(IsoActionParams source)
    {
        actionType = source.actionType;
        randomRadiusMin = source.randomRadiusMin;
        randomRadiusMax = source.randomRadiusMax;
        x = source.x;
        y = source.y;
        time = source.time;
        isWaitExitAnimation = source.isWaitExitAnimation;
        waitingTime = source.waitingTime;
        direction = source.direction;
        trigger = source.trigger;
        barkGroup = source.barkGroup;
        boolParam = source.boolParam;
    }

    public static IsoActionParams CreateMoveToTileActionParams(int x, int y) =>
        new(IsoActionType.move)
        {
            x = x,
            y = y,
            direction = 180f,
        };

    /// <summary>A jump to a tile is played as a move that ends facing the given way.</summary>
    public static IsoActionParams CreateTeleportToTileActionParams(int x, int y, float direction) =>
        new(IsoActionType.move)
        {
            x = x,
            y = y,
            direction = direction,
        };
}
