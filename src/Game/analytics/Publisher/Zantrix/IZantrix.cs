namespace Quillmere.Analytics.Publisher.Zantrix;

/// <summary>What the kit's other parts ask of the publisher's analytics service beyond plain events.</summary>
public interface IZantrix
{
    void ForceSendEvents();

    void SetAbProperties(string scope, IReadOnlyDictionary<string, string>? properties);

    void RemoveAbProperties();

    void SetMinTimeBetweenSessionsMillis(long milliseconds);

    void SetAppsFlyerId(string id);

    void SetFirebaseId(string id);
}
