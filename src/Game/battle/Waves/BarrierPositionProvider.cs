using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>Marks the line the hero defends.</summary>
[Service(typeof(BarrierPositionProvider))]
public sealed class BarrierPositionProvider : Component
{
    protected override void OnCreate() => this.RequireServiceResolver();
}

/// <summary>Marks the wave template's moving part.</summary>
public sealed class WaveMovement : Component;
