using Quillmere.Startup.Bundles;

namespace Quillmere.Lobby.Animations;

/// <summary>Loads a skeletal figure from a bundle into the lobby, switches off its stand-ins and plays a chain of animations.</summary>
public class SkeletalAnimationRunner : Component
{
    [Authored]
    protected AssetReference reference = new();

    /// <summary>Called a frame after the figure is set up.</summary>
    [Authored]
    protected AuthoredCall[] onAssetLoad = [];

    [Authored]
    protected bool runAtStart = true;

    [Authored]
    protected bool loadAsync = true;

    [Authored]
    protected Transform? parent;

    /// <summary>Placeholders that stand in until the figure is there.</summary>
    [Authored]
    protected Transform?[] objectsToDisable = [];

    /// <summary>Plays the chain again each time its last animation ends.</summary>
    [Authored]
    protected bool loopAnimationsChain;

    [Authored]
    protected AnimData[] animations = [];

    protected Skeleton? anim;
    protected Skeleton? animationState;
    protected int currentAnimationIndex;

    public struct AnimData
    {
        [Authored]
        public string name;

        [Authored]
        public bool loop;

        [Authored]
        public float delay;
    }

    public Skeleton? Anim => anim;

    protected override void OnStart() => Run(StartRoutine());

    protected override void OnDestroy()
    {
        if (animationState.Exists())
            animationState.Completed -= OnAnimationComplete;
    }

    protected virtual IEnumerator StartRoutine()
    {
        if (reference.IsEmpty || animations.Length == 0 || !runAtStart)
            yield break;
        if (loadAsync)
            yield return reference.LoadAssetAsyncRoutine();
        OnAssetLoaded();
    }

    public void RunAllAnimations()
    {
        if (!reference.IsEmpty && animations.Length > 0)
            OnAssetLoaded();
    }

    public void RunAnimations()
    {
        if (!animationState.Exists() || animations.Length == 0)
            return;
        animationState.ClearTracks();
        currentAnimationIndex = 0;
        animationState.Play(0, animations[0].name, animations[0].loop);
        for (var i = 1; i < animations.Length; i++)
            animationState.Queue(0, animations[i].name, animations[i].loop, animations[i].delay);
    }

    protected virtual void OnAssetLoaded()
    {
        if (!IsAlive || reference.IsEmpty || !parent.Exists() || reference.Asset is not { } asset)
            return;
        try
        {
            anim = CreateFigure(asset);
            if (anim is null)
                return;
            anim.Skin = animations[0].name;
            animationState = anim;
            foreach (var placeholder in objectsToDisable)
                placeholder.OrNull()?.SceneObject.SetActive(false);
            if (loopAnimationsChain)
                animationState.Completed += OnAnimationComplete;
            RunAnimations();
            Run(AnnounceLoaded());
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
        }
    }

    protected virtual void OnAnimationComplete(TrackEntry entry)
    {
        currentAnimationIndex++;
        if (currentAnimationIndex >= animations.Length)
            RunAnimations();
    }

    /// <summary>A copy of the loaded figure under the parent, and its skeleton; none when the asset holds no figure.</summary>
    protected Skeleton? CreateFigure(EngineObject asset)
    {
        var template = asset switch
        {
            SceneObject root => root,
            Component part => part.SceneObject,
            _ => null,
        };
        if (template is null)
            return null;
        return Instantiate(template, parent).GetComponentInChildren<Skeleton>();
    }

    private IEnumerator AnnounceLoaded()
    {
        yield return Wait.Frame;
        foreach (var call in onAssetLoad)
            call.Invoke(this);
    }
}

/// <summary>
/// A figure that first shows itself with one of several entrances, chosen by chance, and then plays random
/// animations of its chain.
/// </summary>
public sealed class SkeletalAnimationRandomRunner : SkeletalAnimationRunner
{
    /// <summary>Entrances; each one's delay is the upper end of its band of chance, the first taking what is left.</summary>
    [Authored]
    private AnimData[] showAnimations = [];

    [Authored]
    private float showDelay = 0.5f;

    // A figure's whims must not shift the chances of the battles that follow.
    private Random? chance;

    private Random Chance => chance ??= Dice.NewGenerator(SceneObject.Name);

    protected override IEnumerator StartRoutine()
    {
        yield return Wait.RealSeconds(showDelay);
        yield return base.StartRoutine();
    }

    /// <summary>Scanning from the last entrance down to the second, the first whose bound reaches the draw; else the first.</summary>
    public static int PickShow(IReadOnlyList<AnimData> shows, float draw)
    {
        for (var k = shows.Count - 1; k >= 1; k--)
            if (shows[k].delay >= draw)
                return k;
        return 0;
    }

    protected override void OnAssetLoaded()
    {
        if (reference.Asset is not { } asset || showAnimations.Length == 0)
            return;
        try
        {
            var k = PickShow(showAnimations, (float)Chance.NextDouble());
            anim = CreateFigure(asset);
            if (anim is null)
                return;
            anim.Skin = showAnimations[k].name;
            animationState = anim;
            foreach (var placeholder in objectsToDisable)
                placeholder.OrNull()?.SceneObject.SetActive(false);
            animationState.Play(0, showAnimations[k].name, false);
            animationState.Completed += OnAnimationComplete;
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
        }
    }

    protected override void OnAnimationComplete(TrackEntry entry)
    {
        if (!animationState.Exists())
            return;
        for (var i = 0; i < animations.Length; i++)
        {
            var next = animations[Chance.Next(animations.Length)];
            animationState.Queue(i, next.name, next.loop, next.delay);
        }
    }
}
