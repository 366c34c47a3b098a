namespace Quillmere.Content.Rules;

/// <summary>
/// How the build finds its rules of a kind: every class of this assembly that implements it, each once, by name, so a
/// rule is a new class and no list names it.
/// </summary>
internal static class FoundRules
{
    public static IReadOnlyList<T> Of<T>()
        where T : class =>
        [
            .. typeof(T)
                .Assembly.GetTypes()
                .Where(type => type.IsAssignableTo(typeof(T)) && type is { IsClass: true, IsAbstract: false })
                .OrderBy(type => type.Name, StringComparer.Ordinal)
                .Select(type => (T)Activator.CreateInstance(type, nonPublic: true)!),
        ];
}
