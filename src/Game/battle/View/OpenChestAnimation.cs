using Quillmere.Core.Routines;
using Quillmere.UI.Animation;
using Quillmere.UI.Audio;
using Quillmere.UI.Rewards;

namespace Quillmere.Battle.View;

/// <summary>A chest that pops in, waits for a tap, opens with a sound and lets the offered items fly out to their places.</summary>
public sealed class OpenChestAnimation : Component
{
    [Authored]
    private SceneObject? chest;

    /// <summary>Where the items fly out from.</summary>
    [Authored]
    private Transform? startPoint;

    /// <summary>The hint shown while the chest waits for a tap.</summary>
    [Authored]
    private SceneObject? tutorial;

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    private string chestShow = "show";

    [Authored]
    private string chestOpen = "open";

    [Authored]
    private string presetName = "perkChestOpen";

    [Authored]
    private Button? chestClick;

    [Authored]
    private string soundName = "openChest";

    /// <summary>Fight! while the chest waits opens it on the way: a player who asks to fight is not kept waiting.</summary>
    [Authored]
    private Button? fight;

    /// <summary>
    /// Where a press while the chest waits calls the player's eye back to it: the backpack behind the chest takes no
    /// drag until the offer is out, and a drag there that nothing answered looked like a broken backpack.
    /// </summary>
    [Authored]
    private RectTransform? callArea;

    /// <summary>Played from the start at each such press: the chest's and its hint's jump.</summary>
    [Authored]
    private Tweener[] calls = [];

    [Authored]
    private string callSound = "denied";

    private bool clicked;
    private Tweener? tween;

    protected override void OnCreate()
    {
        chest.OrNull()?.SetActive(false);
        if (chestClick.Exists())
        {
            chestClick.Clicked += OnClick;
            tween = chestClick.GetComponent<Tweener>();
        }
        fight.OrNull()?.Clicked += OnClick;
    }

    protected override void OnDestroy()
    {
        if (chestClick.Exists())
            chestClick.Clicked -= OnClick;
        fight.OrNull()?.Clicked -= OnClick;
    }

    protected override void OnDisable() => clicked = true;

    private void OnClick() => clicked = true;

    public IEnumerator Do(IReadOnlyList<SceneObject> items)
    {
        if (chestClick.Exists() && !chestClick.SceneObject.IsActive)
            chestClick.SceneObject.SetActive(true);
        foreach (var item in items)
            item.SetActive(false);
        clicked = false;
        if (chestClick.Exists())
            chestClick.Interactable = true;
        tween?.ResetToBeginning();
        chest.OrNull()?.SetActive(true);
        tween?.PlayForward();
        animatable.OrNull()?.StartAnimation(chestShow);
        tutorial.OrNull()?.SetActive(true);
        while (!clicked)
        {
            if (
                callArea.Exists()
                && Input.PointerPressed
                && Canvas.Contains(callArea, Input.PointerPosition)
                && !OnTheChest(Input.PointerPosition)
            )
                Call();
            yield return Wait.Frame;
        }
        AudioManager.Instance.OrNull()?.SoundController?.Play(soundName);
        tutorial.OrNull()?.SetActive(false);
        if (animatable.Exists())
        {
            animatable.StartAnimation(chestOpen);
            while (animatable.Exists() && animatable.IsAnimationRunned)
                yield return Wait.Frame;
        }
        yield return TweenForItems(items);
        if (chestClick.Exists())
            chestClick.Interactable = false;
    }

    // A press on the chest itself opens it: it is no press beside it.
    private bool OnTheChest(Vector2 point) =>
        chestClick.Exists() && chestClick.Transform is RectTransform area && Canvas.Contains(area, point);

    /// <summary>Tells a player who pressed beside the shut chest that it is the chest that waits for a tap.</summary>
    public void Call()
    {
        AudioManager.Instance.OrNull()?.SoundController?.Play(callSound);
        foreach (var call in calls)
            if (call.Exists())
                call.Restart();
    }

    /// <summary>Flies every item at once from the chest to where it stands.</summary>
    public IEnumerator TweenForItems(IReadOnlyList<SceneObject> items)
    {
        var flights = new List<IEnumerator>(items.Count);
        foreach (var item in items)
            flights.Add(Fly(item));
        yield return this.WaitAll(flights);
    }

    private IEnumerator Fly(SceneObject item)
    {
        var landing = item.Transform.Position;
        var flight = new ToDestinationTween()
            .Init(startPoint.OrNull()?.SceneObject, presetName)
            .SetReverse(true)
            .SetStartPosition(landing)
            .SetFactoryMethod(() =>
            {
                item.SetActive(true);
                return item;
            });
        yield return flight.Run(unscaled: false);
        // Without the preset nothing flew: the item simply appears in its place.
        item.SetActive(true);
        item.Transform.Position = landing;
    }
}
