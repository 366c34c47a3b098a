using Quillmere.Core.Json;

namespace Quillmere.Net.Session;

/// <summary>Whose progress survives when a login joins two accounts.</summary>
public enum MergeDirection
{
    NoMerge,
    UseDevice,
    UseServer,
}

/// <summary>Answers the server's request to merge the device's progress with an account's.</summary>
public interface IMergeDirectionProvider
{
    void GetDirection(JSONNode answer, Action<MergeDirection> callback);
}
