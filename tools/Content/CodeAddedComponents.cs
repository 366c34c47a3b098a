using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Quillmere.Content;

/// <summary>
/// Finds the component types that an assembly's own code adds to objects: a service made on first use is reached by a
/// player although no scene holds it. The engine's <c>AddComponent</c> is where every such component is made; a method
/// that hands its type argument, or a <see cref="Type"/> it was given, on to one is a way to add a component too, however
/// many helpers deep. Only the literal type at the outermost call is counted, so nothing is found that code never names.
/// </summary>
public static class CodeAddedComponents
{
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value, code => code.OperandType);

    private static readonly MethodInfo TypeFromHandle = typeof(Type).GetMethod(nameof(Type.GetTypeFromHandle))!;

    /// <summary>
    /// The component types that <paramref name="owner"/>'s code adds, beyond those <paramref name="held"/> by scenes; the
    /// helpers may sit in it or below it. Code in a component counts only once that component is itself reached, and a
    /// static helper only where something calls it, so a piece that only an unplaced piece adds stays unplaced.
    /// </summary>
    public static IReadOnlySet<Type> In(Assembly owner, IReadOnlySet<Type> held)
    {
        var (adds, built) = Adds(owner);
        var reached = new HashSet<Type>(held);
        var found = new HashSet<Type>();
        for (var grew = true; grew; )
        {
            grew = false;
            foreach (var (type, by) in adds)
                if (!reached.Contains(type) && IsReached(by, reached, built))
                    grew |= reached.Add(type) & found.Add(type);
        }
        return found;
    }

    /// <summary>
    /// Each component type that code names to be added, with the type whose instance code adds it; and the types that
    /// the owner's code constructs, so that a plain object's code counts only where the game makes such an object.
    /// </summary>
    private static (HashSet<(Type Added, Type By)> Adds, HashSet<Type> Built) Adds(Assembly owner)
    {
        var built = new HashSet<Type>();
        var assemblies = new[] { owner, typeof(SceneObject).Assembly }.Distinct().ToArray();
        var methods = assemblies.SelectMany(Methods).ToArray();
        var adders = Seeds();
        var named = new Dictionary<MethodKey, HashSet<Type>>();
        var found = new HashSet<(Type, Type)>();
        // A helper learns that it adds only after its callee did; go round until nothing more is learnt.
        for (var learnt = true; learnt; )
        {
            learnt = false;
            foreach (var method in methods)
            foreach (var (slot, type) in Added(method, adders, named, method.Module.Assembly == owner ? built : []))
            {
                if (slot is { } own)
                    learnt |= Learn(adders, method, own);
                else if (type is null || method.Module.Assembly != owner || !type.IsAssignableTo(typeof(Component)))
                    continue;
                else if (IsStaticCode(method))
                    learnt |= Named(named, method).Add(type);
                else
                    found.Add((type, Outermost(method.DeclaringType!)));
            }
            learnt |= LearnGeneratedTypes(methods, adders);
        }
        return (found, built);
    }

    /// <summary>What a method's body hands to an adder: either a named type, or one of the method's own slots.</summary>
    private static IEnumerable<(Slot? Own, Type? Named)> Added(
        MethodBase method,
        Dictionary<MethodKey, HashSet<Slot>> adders,
        Dictionary<MethodKey, HashSet<Type>> named,
        HashSet<Type> built
    )
    {
        var body = Body(method);
        if (body is null)
            return [];
        var results = new List<(Slot?, Type?)>();
        var typeArguments = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The last value pushed, when it is a Type the analysis can follow: typeof(X), or a parameter.
        Type? lastTypeOf = null;
        int? lastArgument = null;
        var pendingTypeOf = (Type?)null;
        for (var at = 0; at < body.Length; )
        {
            var code = body[at] == 0xFE ? (short)(0xFE00 | body[at + 1]) : (short)body[at];
            at += body[at] == 0xFE ? 2 : 1;
            var operand = Operands.GetValueOrDefault(code, OperandType.InlineNone);
            var token = operand
                is OperandType.InlineMethod
                    or OperandType.InlineTok
                    or OperandType.InlineType
                    or OperandType.InlineField
                ? BitConverter.ToInt32(body, at)
                : 0;
            int? argument = code switch
            {
                >= 0x02 and <= 0x05 => code - 0x02,
                0x0E => body[at],
                unchecked((short)0xFE09) => BitConverter.ToUInt16(body, at),
                _ => null,
            };
            at += Size(operand, body, at);
            if (code == 0x00)
                continue;

            var member = token == 0 ? null : Resolve(method.Module, token, typeArguments, methodArguments);
            if (code == 0xD0 && member is Type held)
            {
                pendingTypeOf = held;
                lastArgument = null;
                lastTypeOf = null;
                continue;
            }
            if (code == 0x73 && member is ConstructorInfo { DeclaringType: { } made })
                built.Add(Definition(made));
            if (member?.DeclaringType is { IsConstructedGenericType: true } constructed && IsGenerated(constructed))
                foreach (var slot in adders.GetValueOrDefault(MethodKey.Of(constructed.GetGenericTypeDefinition()), []))
                    results.Add(Classify(constructed.GetGenericArguments()[slot.Index]));
            if (member is MethodBase callee)
            {
                if (pendingTypeOf is not null && callee == TypeFromHandle)
                {
                    lastTypeOf = pendingTypeOf;
                    pendingTypeOf = null;
                    continue;
                }
                foreach (var type in named.GetValueOrDefault(MethodKey.Of(callee), []))
                    results.Add((null, type));
                foreach (var slot in adders.GetValueOrDefault(MethodKey.Of(callee), []))
                {
                    var type = slot.Kind switch
                    {
                        SlotKind.MethodArgument when callee.IsGenericMethod => callee.GetGenericArguments()[slot.Index],
                        SlotKind.TypeArgument when callee.DeclaringType!.IsGenericType =>
                            callee.DeclaringType.GetGenericArguments()[slot.Index],
                        SlotKind.Parameter when slot.Index == callee.GetParameters().Length - 1 => lastTypeOf,
                        _ => null,
                    };
                    if (slot.Kind == SlotKind.Parameter && type is null && lastArgument is { } given)
                    {
                        if (Parameter(method, given) is { } own)
                            results.Add((own, null));
                    }
                    else if (type is not null)
                        results.Add(Classify(type));
                }
            }
            pendingTypeOf = null;
            lastTypeOf = null;
            lastArgument = argument;
        }
        return results;
    }

    /// <summary>
    /// A component's code runs once the component is reached; a plain object's once some code of the game makes one
    /// (or one of a type built on it). A value type needs no making, and one named in content is not seen: its adds
    /// stay listed, which is the safe side.
    /// </summary>
    private static bool IsReached(Type by, HashSet<Type> reached, HashSet<Type> built)
    {
        if (by.IsAssignableTo(typeof(Component)))
            return reached.Any(by.IsAssignableFrom);
        if (by.IsValueType)
            return true;
        var definition = Definition(by);
        foreach (var made in built)
            for (Type? type = made; type is not null; type = type.BaseType)
                if (Definition(type) == definition)
                    return true;
        return false;
    }

    private static Type Definition(Type type) => type.IsConstructedGenericType ? type.GetGenericTypeDefinition() : type;

    private static (Slot?, Type?) Classify(Type type) =>
        !type.IsGenericParameter ? (null, type)
        : type.DeclaringMethod is not null ? (new Slot(SlotKind.MethodArgument, type.GenericParameterPosition), null)
        : (new Slot(SlotKind.TypeArgument, type.GenericParameterPosition), null);

    /// <summary>A <c>ldarg</c> index as a parameter slot; <c>this</c> is no Type and is dropped.</summary>
    private static Slot? Parameter(MethodBase method, int argument)
    {
        var index = method.IsStatic ? argument : argument - 1;
        return index >= 0 && method.GetParameters()[index].ParameterType == typeof(Type)
            ? new Slot(SlotKind.Parameter, index)
            : null;
    }

    /// <summary>
    /// Iterators, async methods and lambdas run in types the compiler makes, reached through their constructors and
    /// fields rather than by a call. When one of their methods adds the type's type argument, the type as a whole is
    /// taken to add it, keyed by the type itself among the methods.
    /// </summary>
    private static bool LearnGeneratedTypes(MethodBase[] methods, Dictionary<MethodKey, HashSet<Slot>> adders)
    {
        var learnt = false;
        foreach (var method in methods)
            if (method.DeclaringType is { IsGenericTypeDefinition: true } generated && IsGenerated(generated))
                foreach (var slot in adders.GetValueOrDefault(MethodKey.Of(method), []).ToArray())
                    if (slot.Kind == SlotKind.TypeArgument)
                        learnt |= Learn(adders, generated, slot);
        return learnt;
    }

    private static HashSet<Type> Named(Dictionary<MethodKey, HashSet<Type>> named, MethodBase method)
    {
        var key = MethodKey.Of(method);
        if (!named.TryGetValue(key, out var types))
            named[key] = types = [];
        return types;
    }

    /// <summary>
    /// Static methods, and the lambdas that capture nothing (the compiler keeps those on one shared object), run for
    /// whoever calls them or takes them as a delegate, not for an instance of their type.
    /// </summary>
    private static bool IsStaticCode(MethodBase method) =>
        method.IsStatic || (method.DeclaringType is { Name: "<>c" } cache && IsGenerated(cache));

    /// <summary>The type whose code a generated closure or state machine really is.</summary>
    private static Type Outermost(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) && type.DeclaringType is { } outer ? Outermost(outer) : type;

    private static bool IsGenerated(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || (type.DeclaringType is { } outer && IsGenerated(outer));

    private static bool Learn(Dictionary<MethodKey, HashSet<Slot>> adders, MemberInfo method, Slot slot)
    {
        var key = MethodKey.Of(method);
        if (!adders.TryGetValue(key, out var slots))
            adders[key] = slots = [];
        return slots.Add(slot);
    }

    private static Dictionary<MethodKey, HashSet<Slot>> Seeds()
    {
        var seeds = new Dictionary<MethodKey, HashSet<Slot>>();
        foreach (
            var method in typeof(SceneObject)
                .GetMethods()
                .Where(method => method.Name == nameof(SceneObject.AddComponent))
        )
            Learn(
                seeds,
                method,
                method.IsGenericMethodDefinition
                    ? new Slot(SlotKind.MethodArgument, 0)
                    : new Slot(SlotKind.Parameter, 0)
            );
        return seeds;
    }

    private static IEnumerable<MethodBase> Methods(Assembly assembly)
    {
        const BindingFlags Declared =
            BindingFlags.Public
            | BindingFlags.NonPublic
            | BindingFlags.Instance
            | BindingFlags.Static
            | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(Declared))
                yield return method;
            foreach (var constructor in type.GetConstructors(Declared))
                yield return constructor;
        }
    }

    private static byte[]? Body(MethodBase method)
    {
        try
        {
            return method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception exception) when (exception is InvalidOperationException or BadImageFormatException)
        {
            return null;
        }
    }

    private static MemberInfo? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveMember(token, typeArguments, methodArguments);
        }
        catch (Exception exception)
            when (exception
                    is ArgumentException
                        or FileNotFoundException
                        or TypeLoadException
                        or BadImageFormatException
            )
        {
            return null;
        }
    }

    private static int Size(OperandType operand, byte[] body, int at) =>
        operand switch
        {
            OperandType.InlineNone => 0,
            OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
            OperandType.InlineVar => 2,
            OperandType.InlineI8 or OperandType.InlineR => 8,
            OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(body, at),
            _ => 4,
        };

    private enum SlotKind
    {
        /// <summary>A type argument of the method itself.</summary>
        MethodArgument,

        /// <summary>A type argument of the type that declares the method.</summary>
        TypeArgument,

        /// <summary>A parameter of type <see cref="Type"/>.</summary>
        Parameter,
    }

    private readonly record struct Slot(SlotKind Kind, int Index);

    /// <summary>A method (or generated type) as declared, whatever type arguments a use gives it.</summary>
    private readonly record struct MethodKey(Module Module, int Token)
    {
        public static MethodKey Of(MemberInfo member) => new(member.Module, member.MetadataToken);
    }
}
