using System.Reflection;

namespace Quillmere.Content.Rules;

/// <summary>
/// A popup is opened by its template's name, so a component that content holds must name popups that exist: an
/// authored field called "...popupName" (or a list "...popupNames"), of the component or of a record it holds, names
/// templates, whether content sets it or leaves its default.
/// </summary>
internal sealed class PopupNamesNameTemplates : IContentRule
{
    private const BindingFlags Instance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public void Check(BoundContent content)
    {
        var faults = new FaultsAtTheirText(content);
        foreach (var document in content.Documents)
        foreach (var component in document.Components)
        foreach (var (field, name) in Named(component, depth: 0))
            if (name.Length > 0 && !content.IsTemplate(name))
                faults.Add(
                    document.Document,
                    name,
                    $"{component.GetType().Name}.{field} opens '{name}', and no template has that name"
                );
        faults.Report();
    }

    private static IEnumerable<(string Field, string Name)> Named(object owner, int depth)
    {
        for (var type = owner.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            foreach (var field in type.GetFields(Instance))
            {
                if (owner is Component && !field.IsDefined(typeof(AuthoredAttribute)))
                    continue;
                var value = field.GetValue(owner);
                var label = field.Name.TrimStart('_');
                if (IsPopupName(field.Name))
                    foreach (
                        var name in value switch
                        {
                            string one => [one],
                            IEnumerable<string> many => many,
                            _ => [],
                        }
                    )
                        yield return (label, name);
                else if (depth < 2)
                    foreach (var record in Records(value))
                    foreach (var found in Named(record, depth + 1))
                        yield return ($"{label}.{found.Field}", found.Name);
            }
    }

    private static bool IsPopupName(string field) =>
        field.EndsWith("PopupName", StringComparison.OrdinalIgnoreCase)
        || field.EndsWith("PopupNames", StringComparison.OrdinalIgnoreCase);

    /// <summary>The records a value holds: our own plain types, not links to components, objects or assets.</summary>
    private static IEnumerable<object> Records(object? value) =>
        value switch
        {
            null or string or Component or SceneObject or Asset => [],
            IEnumerable many => many.OfType<object>().Where(IsRecord),
            _ when IsRecord(value) => [value],
            _ => [],
        };

    private static bool IsRecord(object value) =>
        value is not (Component or SceneObject or Asset)
        && value.GetType() is { IsClass: true } type
        && type.Namespace?.StartsWith("Quillmere", StringComparison.Ordinal) == true;
}
