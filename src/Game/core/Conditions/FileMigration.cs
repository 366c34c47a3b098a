/*
 * Tests a sandbox file's version against a range and deletes such files, on behalf of the
 * migration steps.
 */
using Quillmere.Core.Files;

namespace Quillmere.Core.Conditions;

/// <summary>The version rules that both kinds of migration step share.</summary>
internal static class FileMigration
{
    /// <summary>
    /// Both ends count: 2 to 4 accepts 2 and 4 but not 5. A missing file leaves foundVersion
    /// unchanged.
    /// </summary>
    public static bool Applies(string fileName, int minVersion, int maxVersion, ref int foundVersion)
    {
        if (!File.Exists(PathOf(fileName)))
            return false;
        foundVersion = FileUtils.GetFileVersion(fileName);
        return foundVersion >= minVersion && foundVersion <= maxVersion;
    }

    public static void Remove(string fileName) => FileUtils.SafeDelete(PathOf(fileName));

    private static string PathOf(string fileName) => FileUtils.GetSandBoxPathToFile(fileName);
}
