/*
 * Records the object's local position and rotation in OnCreate and, when the level reaches
 * Finished, writes back whichever of the two is switched on.
 */
using Quillmere.Level.Cycle;

namespace Quillmere.Level.Presentation.Effects;

/// <summary>Puts its object back where it stood when the level began, once the level is over.</summary>
public sealed class InGameTransformResetter : InGameCycleObserver
{
    [Authored]
    private bool resetPosition = true;

    [Authored]
    private bool resetRotation = true;

    private Vector3 position;
    private Vector3 rotation;

    protected override void OnCreate()
    {
        // Read before the base's OnCreate, so the values are in place before its setup runs. Being
        // local, they restore the place relative to the parent.
        position = Transform.LocalPosition;
        rotation = Transform.LocalEuler;
        base.OnCreate();
    }

    protected override void Init() =>
        AddHandler(
            InGameState.Finished,
            () =>
            {
                if (resetPosition)
                    Transform.LocalPosition = position;
                if (resetRotation)
                    Transform.LocalEuler = rotation;
            }
        );
}
