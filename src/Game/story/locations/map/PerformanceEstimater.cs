namespace Quillmere.Story.Locations.Map;

/// <summary>A rough score of the device, taken once a launch, by which a fresh install picks the lobby's effects.</summary>
public static class PerformanceEstimater
{
    private static readonly AppLocal<int[]> Cached = new(() => [0]);

    public static int GetLevel()
    {
        if (Cached.Value[0] > 0)
            return Cached.Value[0];
        var device = DeviceInfo.Current;
        Cached.Value[0] = Score(
            device.ProcessorFrequencyMegahertz,
            device.DisplayWidth,
            device.DisplayHeight,
            device.GraphicsMemoryMegabytes,
            device.MemoryMegabytes
        );
        return Cached.Value[0];
    }

    /// <summary>Hundreds of megahertz, ten-thousands of pixels, and memory in hundreds and two-hundreds of megabytes.</summary>
    public static int Score(int megahertz, int width, int height, int graphicsMemory, int memory) =>
        (int)(megahertz / 100 + width * height / 10000 + graphicsMemory / 100f + memory / 200f);
}
