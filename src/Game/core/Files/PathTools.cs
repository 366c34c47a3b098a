namespace Quillmere.Core.Files;

/// <summary>Compares paths whatever their separators.</summary>
public static class PathTools
{
    public static string LongestCommonPrefix(string path1, string path2) =>
        Path.Combine([
            .. path1
                .Split('/', '\\')
                .Zip(path2.Split('/', '\\'))
                .TakeWhile(parts => parts.First == parts.Second)
                .Select(parts => parts.First),
        ]);

    /// <summary>Whether a name from outside stays within the folder it is joined to.</summary>
    public static bool IsPlainFileName(string name) =>
        name is not ("" or "." or "..") && !name.AsSpan().ContainsAny("/\\:?#%\0");
}
