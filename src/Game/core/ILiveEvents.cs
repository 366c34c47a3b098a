namespace Quillmere.Core;

/// <summary>Whether a live event runs for the player, for features that must not know the events themselves.</summary>
public interface ILiveEvents
{
    bool IsRunning(string eventName);
}
