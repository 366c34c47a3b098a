namespace Quillmere.Events.Framework;

/// <summary>The game events that live events send, for analytics and for the features that follow them.</summary>
public static class SinglePlayerEventIds
{
    public const string ProgressChanged = "SinglePlayerEventProgressChanged";
    public const string Win = "SinglePlayerEventWin";
    public const string Start = "StartNewSinglePlayerEvent";
    public const string Stop = "StopSinglePlayerEvent";
    public const string OpenPopup = "SinglePlayerEventOpenPopup";
    public const string OpenTutorial = "SinglePlayerEventOpenTutorial";
    public const string Close = "SinglePlayerEventClose";
    public const string Reward = "SinglePlayerEventReward";
    public const string Click = "SinglePlayerEventClick";
}
