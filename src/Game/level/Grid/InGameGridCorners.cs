using Quillmere.Core.Dates;
using Quillmere.Level.Services;

namespace Quillmere.Level.Grid;

/// <summary>The corners of the board's area and their centre, through which things fly onto the board.</summary>
[Service(typeof(InGameGridCorners))]
public sealed class InGameGridCorners : Component
{
    public enum Position
    {
        LeftBottom,
        LeftTop,
        RightTop,
        RightBottom,
        Center,
    }

    [Authored]
    private Transform?[] gridCornerPoints = [];

    public Vector3 Center { get; set; }
    public int Length => gridCornerPoints.Length;

    public Vector3 this[int index] => gridCornerPoints[index]?.Position ?? Center;

    public Vector3 this[Position position] => position == Position.Center ? Center : this[(int)position];

    /// <summary>A corner picked by the clock; the centre when the board marks none.</summary>
    public Vector3 Random => Length == 0 ? Center : this[(int)(DateTimeProvider.Now.Ticks % Length)];

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        if (Length == 0)
            return;
        var sum = Vector3.Zero;
        foreach (var point in gridCornerPoints)
            sum += point?.Position ?? Vector3.Zero;
        Center = sum / Length;
    }
}
