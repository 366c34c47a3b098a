using Quillmere.Core.Flow;
using Quillmere.Core.States;

namespace Quillmere.Story.Locations.QuestBox;

/// <summary>
/// The quest box of a story scene: laid out as the scene asks, it has the player drag copies of a thing of the place
/// onto their spots, one slot after another, and folds back to its resting layout afterwards.
/// </summary>
public sealed class MetaQuestBoxSelector : Component
{
    [Authored]
    private QuestLocation? location;

    [Authored]
    private AbstractAsyncAction[] items = [];

    private TransformStateSaver? stateSaver;

    public Component? CurrentObject { get; private set; }

    public QuestLocation? Location => location.OrNull() ?? S.DI<QuestLocation>();

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        stateSaver = GetComponent<TransformStateSaver>();
        if (stateSaver is not null)
            stateSaver.CurrentState = 0;
    }

    public IEnumerator Setup(string boxType, string objectName)
    {
        CurrentObject = Location?.GetLocationObjectByName(objectName);
        if (CurrentObject is null)
            yield break;
        stateSaver?.SetState(boxType);
        foreach (var slot in items)
            if (slot.Exists() && slot.SceneObject.ActiveSelf)
                yield return slot.Do();
        if (stateSaver is not null)
            stateSaver.CurrentState = 0;
    }
}
