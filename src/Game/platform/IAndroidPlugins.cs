namespace Quillmere.Platform;

/// <summary>The Java classes of the game's Android plug-ins, reached by the names of their static methods.</summary>
public interface IAndroidPlugins
{
    static IAndroidPlugins? Current => Application.Current.Service<IAndroidPlugins>();

    /// <summary>Null when the package carries no such class.</summary>
    IAndroidPluginClass? OpenClass(string className);

    /// <summary>The activity that runs the game; the handle is released when disposed.</summary>
    IAndroidHandle CurrentActivity();

    /// <summary>A new object of a plug-in's class; null when the package carries no such class.</summary>
    IAndroidHandle? NewObject(string className, params object?[] arguments);

    /// <summary>
    /// An object of a plug-in's callback interface whose methods are answered here: each call comes to the handler
    /// with the method's name and arguments, on whatever thread the plug-in calls from.
    /// </summary>
    IAndroidHandle Proxy(string interfaceName, Action<string, object?[]> handler);
}

/// <summary>One Java class of a plug-in.</summary>
public interface IAndroidPluginClass
{
    void CallStatic(string method, params object?[] arguments);
    string? CallStaticString(string method, params object?[] arguments);
}

/// <summary>A local reference to a Java object, handed back as an argument and released when disposed.</summary>
public interface IAndroidHandle : IDisposable
{
    /// <summary>The object that its method of that name answers, such as an activity's "getApplication".</summary>
    IAndroidHandle CallObject(string method);

    void Call(string method, params object?[] arguments);
}
