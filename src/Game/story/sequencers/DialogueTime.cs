namespace Quillmere.Story.Sequencers;

/// <summary>
/// The clock of conversations: game time, so that a popup that stops the game also stops the lines behind it.
/// The real-time mode is kept for tools that must run while the game stands still.
/// </summary>
public static class DialogueTime
{
    public enum TimeMode
    {
        Realtime = 0,
        Gameplay = 1,
    }

    private sealed class State
    {
        public TimeMode Mode = TimeMode.Gameplay;
        public bool m_isPaused;
        public float realtimeWhenPaused;
        public float totalRealtimePaused;
    }

    private static readonly AppLocal<State> state = new(() => new State());

    public static TimeMode Mode
    {
        get => state.Value.Mode;
        set => state.Value.Mode = value;
    }

    public static float time =>
        state.Value.Mode == TimeMode.Gameplay
            ? Clock.Time
            : (state.Value.m_isPaused ? state.Value.realtimeWhenPaused : Clock.RealTime)
                - state.Value.totalRealtimePaused;

    public static bool IsPaused
    {
        get => state.Value.Mode == TimeMode.Gameplay ? Clock.Scale < 0.0001f : state.Value.m_isPaused;
        set
        {
            var now = state.Value;
            if (now.Mode == TimeMode.Gameplay)
                Clock.Scale = value ? 0f : 1f;
            else if (value && !now.m_isPaused)
                now.realtimeWhenPaused = Clock.RealTime;
            else if (!value && now.m_isPaused)
                now.totalRealtimePaused += Clock.RealTime - now.realtimeWhenPaused;
            now.m_isPaused = value;
        }
    }
}
