namespace Quillmere.Level.Board.Shapes;

/// <summary>The cells an item covers: an anchor and offsets from it, authored with Y up and placed on rows that grow downwards.</summary>
public sealed class InGameShape : IEquatable<InGameShape>
{
    private readonly Int2[] positions;
    private int rotation;

    public InGameShape(params IEnumerable<Int2> positions)
    {
        this.positions = [.. positions];
        Int2 min = default,
            max = default;
        foreach (var cell in GetPositions(default))
        {
            min = new Int2(Math.Min(min.X, cell.X), Math.Min(min.Y, cell.Y));
            max = new Int2(Math.Max(max.X, cell.X), Math.Max(max.Y, cell.Y));
        }
        ShapeSize = max - min + new Int2(1, 1);
        ArtShift = ToVector(min + max);
    }

    public event Action<InGameShape>? RotateEvent;

    /// <summary>The bounding box before any turn.</summary>
    public Int2 ShapeSize { get; }

    /// <summary>From the anchor to the centre of the bounding box, in half cells.</summary>
    public Int2 ArtShift { get; }
    public int Size => positions.Length + 1;

    /// <summary>Quarter turns, 0 to 3.</summary>
    public int Rotation
    {
        get => rotation;
        set
        {
            if (rotation == value)
                return;
            rotation = value;
            RotateEvent?.Invoke(this);
        }
    }

    public static Int2 ToVector(Int2 offset) => new(offset.X, -offset.Y);

    /// <summary>Tells nobody, so that a fit can be tried out.</summary>
    public void Rotate(bool clockwise) => rotation = (rotation + (clockwise ? 1 : 3)) % 4;

    public IEnumerable<Int2> GetPositions(Int2 origin)
    {
        yield return origin;
        foreach (var offset in positions)
            yield return origin + Rotated(ToVector(offset));
    }

    public Int2 Rotated(Int2 offset) =>
        rotation switch
        {
            1 => new(offset.Y, -offset.X),
            2 => new(-offset.X, -offset.Y),
            3 => new(-offset.Y, offset.X),
            _ => offset,
        };

    public bool Equals(InGameShape? other) =>
        other is not null && rotation == other.rotation && positions.AsSpan().SequenceEqual(other.positions);

    public override bool Equals(object? other) => Equals(other as InGameShape);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var offset in positions)
            hash.Add(offset);
        return hash.ToHashCode() ^ rotation;
    }
}
