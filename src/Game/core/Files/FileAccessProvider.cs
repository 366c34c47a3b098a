namespace Quillmere.Core.Files;

/// <summary>Keeps a file's writer away from its readers and from other writers.</summary>
public sealed class FileAccessProvider
{
    private readonly object lockObj = new();
    private readonly List<string> readingFiles = [];
    private readonly List<string> writingFiles = [];

    public bool TakeFileOnReading(string file)
    {
        lock (lockObj)
        {
            if (writingFiles.Contains(file))
                return false;
            readingFiles.Add(file);
            return true;
        }
    }

    public bool TakeFileOnWriting(string file)
    {
        lock (lockObj)
        {
            if (writingFiles.Contains(file) || readingFiles.Contains(file))
                return false;
            writingFiles.Add(file);
            return true;
        }
    }

    public void GiveFileFromReading(string file) => Give(readingFiles, file);

    public void GiveFileFromWriting(string file) => Give(writingFiles, file);

    /// <summary>Blocks until the file has no writer, and holds it for the work.</summary>
    public T WhileReading<T>(string file, Func<T> work) => Holding(file, TakeFileOnReading, GiveFileFromReading, work);

    /// <summary>Blocks until nobody has the file, and holds it for the work.</summary>
    public T WhileWriting<T>(string file, Func<T> work) => Holding(file, TakeFileOnWriting, GiveFileFromWriting, work);

    private T Holding<T>(string file, Predicate<string> take, Action<string> give, Func<T> work)
    {
        lock (lockObj)
        {
            while (!take(file))
                Monitor.Wait(lockObj);
        }
        try
        {
            return work();
        }
        finally
        {
            give(file);
        }
    }

    private void Give(List<string> marks, string file)
    {
        lock (lockObj)
        {
            marks.Remove(file);
            Monitor.PulseAll(lockObj);
        }
    }
}
