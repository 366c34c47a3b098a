/*
 * Turns reward text into modifications: ParseString cuts it into names and values,
 * CreateResourceModification finds the resource and picks a plain count or a prefixed value, and
 * the resource's user data builds the result. The catalogue must already hold the resource, since
 * an unknown name or a missing catalogue throws. A bad item throws too, so the caller gets the
 * complete list or none.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Wallet;

namespace Quillmere.Data.Products;

/// <summary>Reads rewards written as text, such as <c>gold=100,life=infinite_until:3600</c>.</summary>
public static class SimpleModificationsStringParser
{
    public const char MODIFICATIONS_SEPARATOR = ',';
    public const char RESOURCE_AND_VALUE_SEPARATOR = '=';
    public const char PREFIX_VALUE_SEPARATOR = ':';

    private static AbstractGEModelManager? ModelManager => D.I<AbstractGEManager>()?.getModelManager();

    public static List<UDModification> ParseString(string text)
    {
        var modifications = new List<UDModification>();
        // Empty text gives an empty list and a trailing comma is ignored, but an item of spaces
        // only is not empty and fails below.
        foreach (var item in text.Split(MODIFICATIONS_SEPARATOR, StringSplitOptions.RemoveEmptyEntries))
        {
            // Exactly two parts must remain: "gold=" leaves one and "gold=1=2" leaves three, and
            // both throw.
            if (
                item.Split(RESOURCE_AND_VALUE_SEPARATOR, StringSplitOptions.RemoveEmptyEntries)
                is not [var name, var value]
            )
                throw new FormatException("This is not a valid modification string: " + item);
            modifications.AddRange(CreateResourceModification(name.Trim(), value.Trim()));
        }
        return modifications;
    }

    public static List<UDModification> CreateResourceModification(string resourceName, string value)
    {
        var resource =
            ModelManager?.getModelByName<ResourceModel>(resourceName)
            ?? throw new NotSupportedException("Failed to get resource: " + resourceName);
        // A second colon makes a third part, which matches neither form and throws.
        return value.Split(PREFIX_VALUE_SEPARATOR, StringSplitOptions.TrimEntries) switch
        {
            [var count] => CreateCountModification(resource, count),
            [var prefix, var number] => CreateModificationByPrefix(resource, prefix, number),
            _ => throw new FormatException("Invalid value string: " + value),
        };
    }

    /// <summary>
    /// Throws when the text is no whole number or does not fit an int.
    /// </summary>
    public static List<UDModification> CreateCountModification(ResourceModel resource, string value) =>
        resource.ResourceUserData.CreateModificationByValue(int.Parse(value), clampByIncrementalMax: false);

    public static List<UDModification> CreateModificationByPrefix(
        ResourceModel resource,
        string prefix,
        string value
    ) =>
        prefix == ResourceUserData.InfiniteUntilKey
            ? resource.ResourceUserData.CreateModificationInfiniteFor(int.Parse(value))
            : throw new NotSupportedException("Unknown prefix: " + prefix);
}
