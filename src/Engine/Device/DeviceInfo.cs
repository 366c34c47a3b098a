using System.Runtime.InteropServices;

namespace Quillmere.Engine.Device;

/// <summary>The machine and the product. A host provides its own; without one, every launch sees the same device.</summary>
public sealed record DeviceInfo
{
    private static readonly AppLocal<DeviceInfo> Standard = new(() => new DeviceInfo());

    public static DeviceInfo Current => Application.Current.Service<DeviceInfo>() ?? Standard.Value;

    public string ProductName { get; init; } = "Quillmere";
    public string Identifier { get; init; } = "game.quillmere";
    public string Version { get; init; } = "1.0.0";
    public DevicePlatform Platform { get; init; }
    public string Model { get; init; } = "Desktop";
    public string OperatingSystem { get; init; } = "Headless";
    public string GraphicsDevice { get; init; } = "None";
    public int MemoryMegabytes { get; init; } = 4096;
    public int ProcessorCount { get; init; } = 4;

    /// <summary>Nought where the system does not tell.</summary>
    public int ProcessorFrequencyMegahertz { get; init; }

    /// <summary>Nought where the system does not tell.</summary>
    public int GraphicsMemoryMegabytes { get; init; }

    /// <summary>The display's pixels, which the game's own screen is scaled into.</summary>
    public int DisplayWidth { get; init; } = 1080;

    public int DisplayHeight { get; init; } = 1920;

    /// <summary>The system's language by its English name, as the folders of texts are named.</summary>
    public string Language { get; init; } = "English";

    /// <summary>While it is <see cref="Reachability.None"/>, nothing is sent over the network.</summary>
    public Reachability Reachability { get; set; } = Reachability.LocalNetwork;

    public bool IsOnline => Reachability != Reachability.None;
    public bool RunsInBackground { get; set; } = true;

    public static DeviceInfo OfThisMachine() =>
        new()
        {
            Platform =
                System.OperatingSystem.IsWindows() ? DevicePlatform.Windows
                : System.OperatingSystem.IsMacOS() ? DevicePlatform.Mac
                : DevicePlatform.Linux,
            Model = $"Desktop {RuntimeInformation.OSArchitecture}",
            OperatingSystem = RuntimeInformation.OSDescription,
            MemoryMegabytes = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20),
            ProcessorCount = Environment.ProcessorCount,
            Language = Environment.GetEnvironmentVariable("LANG") is ['r', 'u', ..] ? "Russian" : "English",
        };
}

public enum DevicePlatform
{
    Linux,
    Mac,
    Windows,
    Android,
    IOS,
    Browser,
}

public enum Reachability
{
    None,
    MobileData,
    LocalNetwork,
}
