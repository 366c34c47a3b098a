/*
 * Switches two authored groups of transforms, normally to opposite states, through one shared
 * loop.
 */
namespace Quillmere.Core.Switches;

/// <summary>Two groups of objects, of which one is shown while the other is hidden.</summary>
public sealed class OnOffObjects
{
    [Authored]
    private Transform?[] onObjects = [];

    [Authored]
    private Transform?[] offObjects = [];

    public Transform?[] GetOnObjects() => onObjects;

    public Transform?[] GetOffObjects() => offObjects;

    public void On() => SetStatus(true);

    public void Off() => SetStatus(false);

    public void SetStatus(bool value)
    {
        SetStatusForObjects(onObjects, value);
        SetStatusForObjects(offObjects, !value);
    }

    /// <summary>
    /// Gives both groups the same state, so they are no longer opposites until On, Off or SetStatus
    /// is called again.
    /// </summary>
    public void SetStatusForAllObjects(bool value)
    {
        SetStatusForObjects(onObjects, value);
        SetStatusForObjects(offObjects, value);
    }

    /// <summary>
    /// A null array counts as an empty one.
    /// </summary>
    public static void SetStatusForObjects(Transform?[]? objects, bool value)
    {
        foreach (var target in objects ?? [])
            target.SetSceneObjectActive(value);
    }
}
