using System.Reflection;
using Quillmere.Engine.Assets.Binding;

namespace Quillmere.Analytics.Publisher.Core;

/// <summary>Marks a module's static <c>Configure</c>, which adds the module's installer when the game starts.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunAtLoadAttribute : Attribute;

/// <summary>Runs every module's configure step once a launch, in a fixed order, before the kit starts.</summary>
public static class ModuleConfigurations
{
    private static readonly IReadOnlyList<MethodInfo> hooks = Find();
    private static readonly AppLocal<bool> ran = new();

    public static IReadOnlyList<MethodInfo> Hooks => hooks;

    public static void RunAll()
    {
        if (ran.Value)
            return;
        ran.Value = true;
        foreach (var hook in hooks)
            Log.Guard(() => hook.Invoke(null, null));
    }

    private static MethodInfo[] Find()
    {
        // The kit's modules live under the kit's namespace; asking every type of the game for its methods would cost
        // the start-up tens of megabytes of reflection, and even loading every type, to ask for its namespace, cost
        // the preloader's first frame about 45 ms.
        var kit = typeof(ModuleConfigurations).Namespace!;
        var kitNamespace = kit[..kit.LastIndexOf('.')];
        var found = new List<MethodInfo>();
        foreach (var type in TypesUnder.Namespace(typeof(ModuleConfigurations).Assembly, kitNamespace))
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (method.GetParameters().Length == 0 && method.IsDefined(typeof(RunAtLoadAttribute)))
                    found.Add(method);
            }
        }
        return [.. found.OrderBy(method => method.DeclaringType!.FullName, StringComparer.Ordinal)];
    }
}
