namespace Quillmere.Core.Json;

/// <summary>Turns lists into JSON arrays of quoted texts, and back.</summary>
public static class ListJsonExtensions
{
    public static JSONArray ToJson<T>(this List<T> list) => [.. list.Select(item => new JSONData(item!.ToString()))];

    public static void FromJson(this List<int> list, JSONArray array)
    {
        list.Clear();
        list.AddRange(array.Select(element => element.AsInt));
    }

    public static void FromJson(this List<string> list, JSONArray array)
    {
        list.Clear();
        list.AddRange(array.Select(element => element.ToString()));
    }
}
