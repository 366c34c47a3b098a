namespace Quillmere.Platform;

/// <summary>The Android activity that runs the game, reached by the names of its methods. Other hosts provide none.</summary>
public interface IAndroidActivity
{
    /// <summary>Calls a method that takes nothing and answers a text; null when it answers nothing.</summary>
    string? CallStringMethod(string method);
}
