namespace Quillmere.Battle.Waves;

/// <summary>A stop between waves, such as a weapon chest or a buff choice, made by the wave service.</summary>
public interface IWaveStopView
{
    /// <summary>Hands the stop the service it works with and what it calls when it is done.</summary>
    void Init(object? service, Action destroyCallback);
}
