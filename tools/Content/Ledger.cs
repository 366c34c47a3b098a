/*
 * Lets a build skip work whose inputs are unchanged and clear away files it no longer makes. The
 * constructor loads the previous run's tab-separated lines; Make then either reuses a key's
 * recorded outputs or runs the work, which registers its files through Claim. Close comes last,
 * because it deletes by the full list of claims and replaces the stored lines.
 */
using System.Security.Cryptography;
using System.Text;

namespace Quillmere.Content;

/// <summary>Remembers from one build to the next which inputs gave which output files.</summary>
internal sealed class Ledger
{
    private const string FileName = ".ledger";

    private readonly Dictionary<string, string[]> before = [];
    private readonly List<string> lines = [];
    private readonly List<string> claimed = [FileName];
    private readonly string folder;

    public Ledger(string folder)
    {
        this.folder = Directory.CreateDirectory(folder).FullName;
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
            return;
        foreach (var cells in File.ReadLines(path).Select(line => line.Split('\t')))
            before[cells[0]] = cells[1..];
    }

    public static string Fingerprint(IEnumerable<string> files)
    {
        // Path, length and write time stand in for the contents, and the order of the files
        // changes the hash.
        var facts = files
            .Select(path => new FileInfo(path))
            .Select(file => $"{file} {file.Length} {file.LastWriteTimeUtc.Ticks}");
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', facts))));
    }

    public string Claim(string name)
    {
        claimed.Add(name);
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    public void Make(string key, string fingerprint, Func<bool> work)
    {
        var first = claimed.Count;
        // Reused outputs are claimed again, or Close would delete them as stale.
        if (before.GetValueOrDefault(key) is [var known, .. var outputs] && known == fingerprint && outputs.All(Exists))
            claimed.AddRange(outputs);
        else if (!work())
            return;
        // Claims from first onwards count as this key's, so work must claim its files during the
        // call. Failed work gets no line and runs again next build.
        lines.Add(string.Join('\t', [key, fingerprint, .. claimed[first..]]));
    }

    /// <summary>Deletes what the last build made and this one did not.</summary>
    public void Close()
    {
        foreach (var stale in before.GetValueOrDefault("", []).Except(claimed).Where(Exists))
            File.Delete(Path.Combine(folder, stale));
        // The line without a key lists every output.
        File.WriteAllLines(Path.Combine(folder, FileName), [.. lines, string.Join('\t', ["", .. claimed])]);
    }

    private bool Exists(string name) => File.Exists(Path.Combine(folder, name));
}
