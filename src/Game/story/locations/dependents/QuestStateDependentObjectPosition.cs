using Quillmere.Lobby.Views;

namespace Quillmere.Story.Locations.Dependents;

/// <summary>An entry that names the anchor a thing stands at.</summary>
[Authored]
public sealed class QuestObjectPositionMap : QuestObjectStateMap
{
    public Transform? objectState;
}

/// <summary>
/// A thing of a place that stands at an anchor its quests choose, and that a story scene walks to another anchor,
/// straight or along one of its flight paths.
/// </summary>
public sealed class QuestStateDependentObjectPosition : BaseQuestStateDependent<QuestObjectPositionMap>
{
    [Authored]
    private SceneObject? container;

    [Authored]
    private Transform[] positions = [];

    [Authored]
    private Transform? defaultPosition;

    [Authored]
    private AnimatedReward[] animatedPaths = [];

    public override void UpdateState()
    {
        if (!SceneObject.IsAlive)
            return;
        var anchor = QuestObjectStateMap.Select(stateSettings)?.objectState ?? defaultPosition;
        if (anchor.Exists())
            Transform.Position = anchor.Position;
    }

    public bool SetPosition(int anchorIndex, int pathVariant, float time, Action? callback)
    {
        if (anchorIndex < 0 || anchorIndex >= positions.Length || !positions[anchorIndex].Exists())
            return false;
        var anchor = positions[anchorIndex];
        var to = anchor.LocalPosition;
        return SetPosition(to.X, to.Y, to.Z, time, pathVariant, callback, anchor.SceneObject);
    }

    /// <summary>Answers whether a move started; the callback comes at its end.</summary>
    public bool SetPosition(
        float x,
        float y,
        float z,
        float time,
        int pathVariant,
        Action? callback,
        SceneObject? destination
    )
    {
        if (!container.Exists())
            return false;
        var wasActive = SceneObject.ActiveSelf;
        void Finish()
        {
            callback?.Invoke();
            if (container.Exists())
                container.SetActive(true);
            SceneObject.SetActive(wasActive);
        }
        if (
            pathVariant >= 0
            && time > 0f
            && pathVariant < animatedPaths.Length
            && animatedPaths[pathVariant].Exists()
            && destination is not null
        )
        {
            var template = animatedPaths[pathVariant];
            var path = Instantiate(template, template.Transform.Parent);
            var copy = Instantiate(container, container.Transform.Parent);
            path.SceneObject.SetActive(true);
            copy.Transform.SetParent(path.Transform);
            SceneObject.SetActive(true);
            container.SetActive(false);
            copy.SetActive(true);
            // The copy flew the way; the thing itself stands where it landed, as after a glide, rather than
            // back at its start until its quest moves it on.
            path.Play(() =>
            {
                if (container.Exists())
                    container.Transform.LocalPosition = new Vector3(x, y, z);
                Finish();
            });
            return true;
        }
        if (time > 0f)
            SceneObject.SetActive(true);
        Tweens.MoveLocal(container.Transform, new Vector3(x, y, z), time).OnComplete(Finish);
        return true;
    }
}
