/*
 * Takes the three parts from positions 0, 1 and 2 of an array, or from members "s", "f" and "b" of
 * an object. A missing part becomes an empty string in both forms.
 */
using Quillmere.Core.Json;

namespace Quillmere.Core.Parameters;

/// <summary>Reads asset references (short name, full path, bundle) from parameters and JSON.</summary>
public static class PathAndBundleNamePairExtensions
{
    public static PathAndBundleNamePair FromGameParameters(GameParametersCollection collection) =>
        new(collection[0], collection[1], collection[2]);

    public static PathAndBundleNamePair FromJson(JSONArray array) =>
        FromGameParameters(new GameParametersCollection(array));

    public static PathAndBundleNamePair FromJson(JSONClass json) =>
        new((string?)json["s"] ?? "", (string?)json["f"] ?? "", (string?)json["b"] ?? "");
}
