using System.Globalization;
using System.Reflection;

namespace Quillmere.Engine.Objects;

/// <summary>
/// A call that content wires up: a method, or a property to set, on a component, object or asset. Declare
/// <c>[Authored] AuthoredCall[] onDone = [];</c> and raise it with <c>onDone.Invoke()</c>.
/// </summary>
[Authored]
public sealed class AuthoredCall : IContentValue<AuthoredCall>
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public EngineObject? Target { get; set; }
    public string Method { get; set; } = "";

    /// <summary>A text, number, flag or enum name. Without one, a method with a parameter gets the event's own value.</summary>
    public string? Argument { get; set; }

    /// <summary>An object or component to pass instead.</summary>
    public EngineObject? Link { get; set; }

    /// <summary>Why the call could never be made, or null.</summary>
    private string? Fault =>
        Target is null ? "a call needs a target"
        : Candidates()
            .Any(method =>
                Bind(method, null) is not null
                || (Argument is null && Link is null && method.GetParameters().Length == 1)
            )
            ? null
        : $"{Target.GetType().Name} has no method or property '{Method}'{(Argument is null ? "" : $" that takes '{Argument}'")}";

    public static AuthoredCall Read(ContentNode node, ContentReader reader)
    {
        var call = new AuthoredCall();
        reader.Fill(call, node);
        // A bare id means whichever of the object's components has the method.
        if (call is { Target: SceneObject holder, Fault: not null })
            call.Target =
                holder.GetComponents<Component>().FirstOrDefault(component => call.At(component).Fault is null)
                ?? call.Target;
        return call.Fault is { } fault ? throw node.Fault(fault) : call;
    }

    public void Invoke(object? value = null)
    {
        if (!Target.Exists())
            return;
        foreach (
            var method in Candidates()
                .OrderByDescending(method => method.GetParameters().Count(parameter => !parameter.IsOptional))
        )
        {
            if (Bind(method, value) is not { } arguments)
                continue;
            Log.Guard(() => method.Invoke(Target, BindingFlags.DoNotWrapExceptions, null, arguments, null));
            return;
        }
        Log.Error($"{Target} cannot take the call {Method}({Argument ?? Link ?? value}).");
    }

    private AuthoredCall At(EngineObject target) =>
        new()
        {
            Target = target,
            Method = Method,
            Argument = Argument,
            Link = Link,
        };

    private IEnumerable<MethodInfo> Candidates()
    {
        for (var level = Target?.GetType(); level is not null; level = level.BaseType)
            foreach (var method in level.GetMethods(Declared))
                if (!method.IsGenericMethod && (method.Name == Method || method.Name == "set_" + Method))
                    yield return method;
    }

    /// <summary>The arguments for a method, or null when it does not fit this call.</summary>
    private object?[]? Bind(MethodInfo method, object? value)
    {
        var parameters = method.GetParameters();
        var isAuthored = Argument is not null || Link is not null;
        if (parameters.Length == 0)
            return isAuthored ? null : [];
        if (parameters.Skip(1).Any(parameter => !parameter.IsOptional))
            return null;

        var arguments = Array.ConvertAll(parameters, _ => (object?)Type.Missing);
        var wanted = parameters[0].ParameterType;
        var first = Argument is not null ? Parse(Argument, wanted) : Link ?? value;
        if (first is SceneObject holder && wanted.IsSubclassOf(typeof(Component)))
            first = holder.GetComponent(wanted);
        if (wanted.IsInstanceOfType(first))
            arguments[0] = first;
        else if (isAuthored || !parameters[0].IsOptional)
            return null;
        return arguments;
    }

    private static object? Parse(string text, Type type)
    {
        if (type.IsEnum)
            return Enum.TryParse(type, text, ignoreCase: true, out var member) ? member : null;
        try
        {
            return Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
        }
        catch (Exception error) when (error is FormatException or InvalidCastException or OverflowException)
        {
            return null;
        }
    }
}

public static class AuthoredCalls
{
    /// <summary>Makes the calls in order. One that fails is logged and does not stop the rest.</summary>
    public static void Invoke(this AuthoredCall[] calls) => calls.Invoke<object?>(null);

    public static void Invoke<T>(this AuthoredCall[] calls, T value)
    {
        foreach (var call in calls)
            call.Invoke(value);
    }
}
