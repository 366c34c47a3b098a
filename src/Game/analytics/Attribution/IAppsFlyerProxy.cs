namespace Quillmere.Analytics.Attribution;

/// <summary>The one way attribution events leave the game, so that all of them pass the same filter.</summary>
public interface IAppsFlyerProxy
{
    void SendEvent(string eventName, OrderedDictionary<string, string> properties);
}
