/*
 * Finds the types a type depends on by reading its metadata and then the IL bytes of its methods.
 * Of starts the walk, Collect visits the declarations and nested types, and CollectMethod steps
 * through each method body and hands its tokens to AddToken. All of them put their finds into one
 * shared set through Add, which reduces every type to its outermost, open form. The two opcode
 * tables are filled once by the static constructor and must be complete before a body is read.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Quillmere.Playthroughs.Architecture;

/// <summary>
/// The game's own types that a type names: in its base, interfaces, fields, signatures and attributes, and in the code of
/// its methods (a lambda or an async method counts for the type that wrote it).
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a reference is
    /// credited where it is written.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Indexed by the opcode byte, or for TwoByte by the byte after the 0xFE prefix.
    /// </summary>
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static TypeReferences()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            // Value is a signed short, so two-byte codes come out negative. The cast restores
            // them: ceq becomes 0xFE01 and lands in TwoByte[1], while ldarg.0, 0x02, lands in
            // OneByte[2].
            var value = (ushort)code.Value;
            if (value < 0x100)
                OneByte[value] = code;
            else if ((value & 0xff00) == 0xfe00)
                TwoByte[value & 0xff] = code;
        }
    }

    /// <summary>The outermost type that wrote <paramref name="type"/>: a nested or generated type belongs to it.</summary>
    public static Type Owner(Type type)
    {
        while (type.DeclaringType is { } outer)
            type = outer;
        return type;
    }

    /// <summary>Every type of <paramref name="assembly"/> that <paramref name="type"/> (nested types included) names.</summary>
    public static HashSet<Type> Of(Type type, Assembly assembly)
    {
        var found = new HashSet<Type>();
        Collect(type, assembly, found);
        // Types from other assemblies are collected on the way and dropped at the end, so a List<>
        // of a game type still yields the game type. The result may contain the type itself.
        found.RemoveWhere(named => named.Assembly != assembly);
        return found;
    }

    private static void Collect(Type type, Assembly assembly, HashSet<Type> found)
    {
        Add(type.BaseType, found);
        foreach (var contract in type.GetInterfaces())
            Add(contract, found);
        AddAttributes(type.CustomAttributes, found);
        foreach (var field in type.GetFields(Declared))
        {
            Add(field.FieldType, found);
            AddAttributes(field.CustomAttributes, found);
        }
        foreach (var property in type.GetProperties(Declared))
            Add(property.PropertyType, found);
        foreach (var @event in type.GetEvents(Declared))
            Add(@event.EventHandlerType, found);
        foreach (MethodBase method in type.GetMethods(Declared))
            CollectMethod(method, found);
        foreach (MethodBase constructor in type.GetConstructors(Declared))
            CollectMethod(constructor, found);
        // Lambdas, iterators and async methods keep their code in nested types, so this recursion
        // is what brings their bodies in.
        foreach (var nested in type.GetNestedTypes(Declared))
            Collect(nested, assembly, found);
    }

    private static void CollectMethod(MethodBase method, HashSet<Type> found)
    {
        if (method is MethodInfo info)
            Add(info.ReturnType, found);
        foreach (var parameter in method.GetParameters())
            Add(parameter.ParameterType, found);
        AddAttributes(method.CustomAttributes, found);
        // Abstract and extern methods have no IL body; their signature has already been counted.
        if (method.GetMethodBody() is not { } body)
            return;
        foreach (var local in body.LocalVariables)
            Add(local.LocalType, found);
        var il = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code may refer to type parameters, which ResolveMember can only
        // resolve when given the arguments of the type and the method.
        Type[]? typeArguments = method.DeclaringType is { IsGenericType: true } owner
            ? owner.GetGenericArguments()
            : null;
        Type[]? methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length; )
        {
            // After this line and the next, the position is at the operand. Each case must then
            // advance by exactly the operand's size, or the following bytes would be read as the
            // wrong opcodes.
            var code = il[at] == 0xfe ? TwoByte[il[++at]] : OneByte[il[at]];
            at++;
            switch (code.OperandType)
            {
                case OperandType.InlineType:
                case OperandType.InlineTok:
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                    AddToken(method.Module, BitConverter.ToInt32(il, at), typeArguments, methodArguments, found);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count and then one 4-byte target per case: three
                    // cases take 4 + 4 * 3 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(code.OperandType);
                    break;
            }
        }
    }

    private static void AddToken(Module module, int token, Type[]? typeArgs, Type[]? methodArgs, HashSet<Type> found)
    {
        try
        {
            switch (module.ResolveMember(token, typeArgs, methodArgs))
            {
                case Type named:
                    Add(named, found);
                    break;
                case MethodBase called:
                    // A call counts for the type that declares the method and, for a generic
                    // method, for its type arguments: Make<Level>() adds Level as well as the
                    // owner of Make.
                    Add(called.DeclaringType, found);
                    if (called is MethodInfo { IsGenericMethod: true } generic)
                        foreach (var argument in generic.GetGenericArguments())
                            Add(argument, found);
                    break;
                case FieldInfo field:
                    Add(field.DeclaringType, found);
                    break;
            }
        }
        catch (ArgumentException)
        {
            // A token into a generic context we did not give: its type is named in a signature as well.
        }
    }

    private static void AddAttributes(IEnumerable<CustomAttributeData> attributes, HashSet<Type> found)
    {
        // Read as metadata, so no attribute is constructed.
        foreach (var attribute in attributes)
            Add(attribute.AttributeType, found);
    }

    private static void Add(Type? type, HashSet<Type> found)
    {
        // The base of an interface or of object is null, and a type parameter such as T is no type
        // of its own.
        if (type is null || type.IsGenericParameter)
            return;
        // Arrays, by-ref types and pointers are peeled until the element type is left: Level[][]
        // ends as Level.
        if (type.HasElementType)
        {
            Add(type.GetElementType(), found);
            return;
        }
        // Dictionary<string, Level[]> adds string, Level and the open Dictionary<,>, so
        // differently filled forms of one generic type make a single entry.
        if (type.IsGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
                Add(argument, found);
            type = type.GetGenericTypeDefinition();
        }
        found.Add(Owner(type));
    }

    /// <summary>
    /// Operand sizes in bytes for instructions that carry no member token. The default of 4 covers
    /// 32-bit numbers, long branches, strings, signatures and single-precision floats.
    /// </summary>
    private static int OperandSize(OperandType operand) =>
        operand switch
        {
            OperandType.InlineNone => 0,
            OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
            OperandType.InlineVar => 2,
            OperandType.InlineI8 or OperandType.InlineR => 8,
            _ => 4,
        };
}
