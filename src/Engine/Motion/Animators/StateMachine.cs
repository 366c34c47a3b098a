/*
 * Holds authored states and layers as an asset, with no playing logic of its own.
 */
namespace Quillmere.Engine.Motion.Animators;

/// <summary>States that several animators share.</summary>
public sealed class StateMachine : Asset
{
    [Authored]
    public List<MotionState> States { get; set; } = [];

    [Authored]
    public List<MotionLayer> Layers { get; set; } = [];
}
