using Quillmere.Engine.Hosting;

namespace Quillmere.Pilot;

/// <summary>What every verb can be told about the launch.</summary>
public sealed record PilotOptions
{
    public int Seed { get; init; }

    /// <summary>The player's folder; a scratch one when null.</summary>
    public string? Data { get; init; }
    public string? Server { get; init; }
    public bool Offline { get; init; }

    /// <summary>Shows every frame. The clock stays virtual, so the run is the same as a headless one.</summary>
    public bool Window { get; init; }

    /// <summary>The window's size in the window system's units; as tall as fits the desktop when null.</summary>
    public Vector2? WindowSize { get; init; }

    /// <summary>Where screenshots go; none are taken when null.</summary>
    public string? Shots { get; init; }

    /// <summary>A folder of built content that is searched before the game's.</summary>
    public string? Overlay { get; init; }

    /// <summary>Built content to play in place of the game's own.</summary>
    public string? Shipped { get; init; }

    /// <summary>What the device's clock says at the launch; the headless host's own date when null.</summary>
    public DateTimeOffset? Date { get; init; }

    /// <summary>The usual launch date moved by so many days: negative sets the clock back.</summary>
    public static DateTimeOffset DaysFromUsual(double days) => HeadlessHost.DefaultDate + TimeSpan.FromDays(days);

    /// <summary>Reads a size written as 1280x720.</summary>
    public static Vector2 ParseSize(string text) =>
        text.Split('x', 'X', '×') is [var width, var height]
        && int.TryParse(width, System.Globalization.CultureInfo.InvariantCulture, out var w)
        && int.TryParse(height, System.Globalization.CultureInfo.InvariantCulture, out var h)
        && w > 0
        && h > 0
            ? new Vector2(w, h)
            : throw new PilotException($"A window's size is written as 1280x720, not '{text}'.");

    public LaunchOptions ToLaunchOptions() =>
        new()
        {
            Time = new VirtualTime(Date ?? HeadlessHost.DefaultDate),
            Seed = Seed,
            StoragePath = Data ?? "",
            OverlayPath = Overlay ?? "",
            ShippedPath = Shipped ?? "",
        };
}
