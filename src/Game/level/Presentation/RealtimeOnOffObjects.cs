using Quillmere.Battle.Battle;
using Quillmere.Core.Switches;

namespace Quillmere.Level.Presentation;

/// <summary>Shows what belongs to real-time battles and hides what belongs to turn-based ones, or the other way round.</summary>
public sealed class RealtimeOnOffObjects : Component
{
    [Authored]
    private OnOffObjects isRealtimeObjects = new();

    protected override void OnEnable() => isRealtimeObjects.SetStatus(RPGSettings.Current.Realtime);
}
