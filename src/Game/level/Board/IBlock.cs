namespace Quillmere.Level.Board;

/// <summary>What the rest of the board sees of a block.</summary>
public interface IBlock
{
    event Action? StartTouchingEvent;
    event Action? EndTouchingEvent;
    event Action? FailMoveEvent;
    event Action? StartMatchingEvent;
    event Action? EndMatchingEvent;
    event Action<IBlock>? DestroySelfEvent;
    event Action<ILayerSettingsProvider>? LayerSettedEvent;
    event Action<IColorSettingsProvider>? ColorSettedEvent;
    event Action<string, bool>? LockActivityEvent;

    /// <summary>The link bit: blocks with the same one belong together.</summary>
    int Color { get; }
    Transform Transform { get; }

    void DestroySelf();

    /// <summary>False forbids the named animation, true allows it again.</summary>
    void LockActivity(string activityName, bool status);
    void SetColor(IColorSettingsProvider provider);
    void SetLayer(ILayerSettingsProvider provider);
    void StartTouch();
    void EndTouch();
    void FailMove();
    void SetState(string state);
    IEnumerator Match();
}
