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
