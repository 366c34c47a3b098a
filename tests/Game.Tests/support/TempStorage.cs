namespace Quillmere.Game.Tests.Support;

/// <summary>A folder for the player's files that is deleted after the test.</summary>
public sealed class TempStorage : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("quillmere-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
