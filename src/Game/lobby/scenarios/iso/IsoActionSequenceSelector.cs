using Quillmere.Core.Status;

namespace Quillmere.Lobby.Scenarios.Iso;

/// <summary>
/// A character's scripts with alternatives for larger or wider screens, where the default walk would leave the picture
/// or look lost in it.
/// </summary>
public sealed class IsoActionSequenceSelector
{
    public IsoActionSequence[] defaultActionSequences = [];
    public ScreenOverrideSequence[] overrideSequences = [];

    public IsoActionSequenceSelector() { }

    public IsoActionSequenceSelector(IsoActionSequenceSelector source)
    {
        defaultActionSequences = CopyAll(source.defaultActionSequences);
        overrideSequences = Array.ConvertAll(source.overrideSequences, o => new ScreenOverrideSequence(o));
    }

    public IsoActionSequence[] ActualActionSequences =>
        D.I<DeviceStatus>() is { } device && overrideSequences.Length > 0
            ? For(device.ScreenSizeInInches, device.AspectRatioFloat)
            : defaultActionSequences;

    /// <summary>
    /// An override wins only when it raises both the size bar and the ratio bar over the one chosen before it; the small
    /// margins let a screen that matches a declared size or shape exactly pass.
    /// </summary>
    public IsoActionSequence[] For(float screenSizeInches, float aspectRatio)
    {
        var result = defaultActionSequences;
        var bestSize = float.MinValue;
        var bestRatio = float.MinValue;
        foreach (var candidate in overrideSequences)
        {
            var size = candidate.screenSizeInches - 0.01f;
            var ratio = candidate.width / candidate.height - 0.001f;
            if (size > bestSize && size <= screenSizeInches && ratio <= aspectRatio && ratio > bestRatio)
            {
                result = candidate.actionSequences;
                bestSize = size;
                bestRatio = ratio;
            }
        }
        return result;
    }

    private static IsoActionSequence[] CopyAll(IsoActionSequence[] sequences) =>
        Array.ConvertAll(sequences, s => new IsoActionSequence(s));

    /// <summary>Scripts for screens at least this large and this wide.</summary>
    public sealed class ScreenOverrideSequence
    {
        public float width = 16f;
        public float height = 9f;
        public float screenSizeInches;
        public IsoActionSequence[] actionSequences = [];

        public ScreenOverrideSequence() { }

        public ScreenOverrideSequence(ScreenOverrideSequence source)
        {
            width = source.width;
            height = source.height;
            screenSizeInches = source.screenSizeInches;
            actionSequences = CopyAll(source.actionSequences);
        }

        public float AspectRatio => width / height;
    }
}
