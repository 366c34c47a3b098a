using System.Reflection;

namespace Quillmere.Engine.Objects;

/// <summary>Calls methods by name, for content such as animation events that cannot hold a delegate.</summary>
public static class Messages
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Calls the method on every component of an active object that has it, and says whether one did.</summary>
    public static bool SendMessage(this SceneObject target, string method, object? argument = null) =>
        target.IsActive && Deliver(target.GetComponents<Component>(), method, argument);

    /// <summary>The same for the object and its active descendants.</summary>
    public static bool BroadcastMessage(this SceneObject target, string method, object? argument = null) =>
        target.IsActive && Deliver(target.GetComponentsInChildren<Component>(), method, argument);

    /// <summary>The method that would receive a message: one that takes the argument, else one that takes nothing.</summary>
    public static MethodInfo? FindReceiver(Type type, string method, object? argument)
    {
        MethodInfo? plain = null;
        for (var level = type; level is not null; level = level.BaseType)
            foreach (var candidate in level.GetMember(method, MemberTypes.Method, Declared).Cast<MethodInfo>())
                switch (candidate.GetParameters())
                {
                    case [var only] when only.ParameterType.IsInstanceOfType(argument):
                        return candidate;
                    case []:
                        plain ??= candidate;
                        break;
                }
        return plain;
    }

    private static bool Deliver(Component[] receivers, string method, object? argument)
    {
        var delivered = false;
        foreach (var receiver in receivers)
        {
            if (FindReceiver(receiver.GetType(), method, argument) is not { } found)
                continue;
            object?[] arguments = found.GetParameters().Length == 0 ? [] : [argument];
            Log.Guard(() => found.Invoke(receiver, BindingFlags.DoNotWrapExceptions, null, arguments, null));
            delivered = true;
        }
        return delivered;
    }
}
