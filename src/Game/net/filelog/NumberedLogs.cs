namespace Quillmere.Net.FileLog;

/// <summary>A log file and its older copies: name.txt, name1.txt, name2.txt and so on.</summary>
internal sealed class NumberedLogs(string folder, string name)
{
    public string PathOf(int number) => Path.Combine(folder, number == 0 ? $"{name}.txt" : $"{name}{number}.txt");

    /// <summary>Gives every copy below the oldest the next higher number.</summary>
    public void ShiftUpTo(int oldest)
    {
        for (var number = oldest - 1; number >= 0; number--)
        {
            try
            {
                if (File.Exists(PathOf(number)))
                    File.Move(PathOf(number), PathOf(number + 1));
            }
            catch (IOException error)
            {
                DebugConsole.Log($"Could not move {PathOf(number)}: {error.Message}");
            }
        }
    }
}
