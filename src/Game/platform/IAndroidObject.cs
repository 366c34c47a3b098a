namespace Quillmere.Platform;

/// <summary>An object of the Android system, reached by the names of its methods.</summary>
public interface IAndroidObject
{
    void Call(string method, params object[] arguments);
}
