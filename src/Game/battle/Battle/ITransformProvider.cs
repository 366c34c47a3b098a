namespace Quillmere.Battle.Battle;

/// <summary>Something on the field with a point that others aim at or measure from.</summary>
public interface ITransformProvider
{
    Transform Transform { get; }
}
