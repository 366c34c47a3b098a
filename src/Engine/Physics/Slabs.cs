namespace Quillmere.Engine.Physics;

/// <summary>The test of a ray against an upright box around the origin.</summary>
internal static class Slabs
{
    /// <summary>The multiple of the direction at which the ray enters; 0 from inside. A flat box is hit too.</summary>
    public static float? Cast(Vector3 origin, Vector3 direction, Vector3 half)
    {
        var (enter, leave) = (0f, float.PositiveInfinity);
        for (var axis = 0; axis < 3; axis++)
        {
            if (direction[axis] == 0f)
            {
                if (MathF.Abs(origin[axis]) > half[axis])
                    return null;
                continue;
            }
            var low = (-half[axis] - origin[axis]) / direction[axis];
            var high = (half[axis] - origin[axis]) / direction[axis];
            enter = MathF.Max(enter, MathF.Min(low, high));
            leave = MathF.Min(leave, MathF.Max(low, high));
        }
        return enter <= leave ? enter : null;
    }
}
