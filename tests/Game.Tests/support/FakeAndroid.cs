using Quillmere.Platform;

namespace Quillmere.Game.Tests.Support;

/// <summary>An Android system with a package in memory. An id that is not set fails to be read.</summary>
public sealed class FakeAndroid : IAndroidSystem
{
    public Dictionary<string, byte[]> Package { get; } = [];
    public string? AndroidId { get; set; }
    public string? AdvertisingId { get; set; }
    public string FilesFolder => Storage.PersistentPath;

    public string? ReadSecureSetting(string name) => AndroidId ?? throw new UnauthorizedAccessException(name);

    public string? ReadAdvertisingId() => AdvertisingId;

    public byte[]? ReadPackagedFile(string path) => Package.GetValueOrDefault(Path.GetFileName(path));

    /// <summary>Every call made to a system service, as "service.method(arguments)".</summary>
    public List<string> Calls { get; } = [];

    public IAndroidObject? GetSystemService(string name) => new Service(name, Calls);

    private sealed class Service(string name, List<string> calls) : IAndroidObject
    {
        public void Call(string method, params object[] arguments) =>
            calls.Add($"{name}.{method}({string.Join(", ", arguments)})");
    }
}
