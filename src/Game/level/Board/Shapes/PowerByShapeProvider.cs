using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Shapes;

/// <summary>A shape's power by its size: 1, 2, 4, 8, 16, 32 or 64 for one to seven cells, nothing for more.</summary>
[Service(typeof(IPowerByShapeProvider))]
public sealed class PowerByShapeProvider : Component, IPowerByShapeProvider
{
    private readonly Dictionary<int, int> cached = [];

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        for (var size = 1; size <= 7; size++)
            cached[size] = 1 << (size - 1);
    }

    public int GetPower(InGameShape shape) => cached.GetValueOrDefault(shape.Size);
}
