using Quillmere.UI.Audio;

namespace Quillmere.Story.Locations.Dependents;

/// <summary>
/// A thing of a story place whose look follows quest states. Shown or hidden, it fades when it carries an alpha
/// tweener and switches at once when it does not.
/// </summary>
public abstract class QuestStateDependent : Component
{
    [Authored]
    private AssetBundleSound? sound;

    /// <summary>The place's lookup by name passes this one over.</summary>
    [Authored]
    private bool nameless;

    private ObjectState currentState;
    private bool targetState;
    private bool waitingForTween;
    private int fadeId = -1;

    public event Action? playSoundInvoked;

    public bool Nameless => nameless;

    public ObjectState CurrentState => currentState;

    public bool IsFading => waitingForTween;

    public abstract void UpdateState();

    public abstract IEnumerable<QuestObjectStateMap> GetStateSettings();

    public QuestObjectStateMap? SelectSettings() => QuestObjectStateMap.Select(GetStateSettings());

    /// <summary>Takes an entry's place and size; its turn is not the entry's to give.</summary>
    protected static void Place(Lobby.Views.SettablePosition position, Transform target)
    {
        if (position.IsEmpty)
            return;
        target.LocalPosition = position.position;
        if (!float.IsNaN(position.scale.X))
            target.LocalScale = position.scale;
    }

    /// <summary>Shows or hides the object; answers the seconds its fade takes, none when it switches at once.</summary>
    public float SetState(bool active, bool playSound)
    {
        if (!SceneObject.IsAlive)
            return 0f;
        targetState = active;
        if (fadeId >= 0)
        {
            Tweens.Cancel(fadeId, callOnComplete: false);
            fadeId = -1;
        }
        if (playSound)
        {
            playSoundInvoked?.Invoke();
            sound.OrNull()?.Play();
        }
        var fade = GetComponent<AlphaTweener>();
        if (fade is null)
        {
            SceneObject.SetActive(active);
            currentState = active ? ObjectState.On : ObjectState.Off;
            return 0f;
        }
        if (active == SceneObject.ActiveSelf && !waitingForTween)
            return 0f;
        currentState = active ? ObjectState.On : ObjectState.Off;
        if (active)
        {
            SceneObject.SetActive(true);
            fade.Restart(forward: true);
        }
        else
            fade.PlayReverse();
        waitingForTween = true;
        var duration = fade.Duration;
        fadeId = Tweens.Delay(duration, TweenComplete, SceneObject).Unscaled(false).Id;
        return duration;
    }

    private void TweenComplete()
    {
        fadeId = -1;
        if (!SceneObject.IsAlive)
            return;
        SceneObject.SetActive(targetState);
        waitingForTween = false;
    }
}

/// <summary>A quest-following thing whose entries are of one kind, written in the place's template.</summary>
public abstract class BaseQuestStateDependent<T> : QuestStateDependent
    where T : QuestObjectStateMap
{
    [Authored]
    protected T[] stateSettings = [];

    public override IEnumerable<QuestObjectStateMap> GetStateSettings() => stateSettings;
}

/// <summary>Pictures whose opacity follows the quests.</summary>
public sealed class QuestStateDependentAlpha : BaseQuestStateDependent<QuestStateAlphaMap>
{
    [Authored]
    private float defaultAlpha = 1f;

    [Authored]
    private Graphic[] images = [];

    public override void UpdateState()
    {
        if (!SceneObject.IsAlive)
            return;
        SetAlpha(QuestObjectStateMap.Select(stateSettings)?.alpha ?? defaultAlpha);
    }

    public void SetAlpha(float alpha)
    {
        foreach (var image in images)
            if (image.Exists())
                image.Color = image.Color.WithAlpha(alpha);
    }
}
