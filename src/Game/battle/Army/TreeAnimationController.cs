/*
 * Starts the idle clip at a random point on enable, and on unlock runs a timed pull during which
 * the sprites sit on the front sorting layer.
 */
using Quillmere.Core.Switches;

namespace Quillmere.Battle.Army;

/// <summary>The tree that covers a locked army cell: it sways out of step with its neighbours and is pulled out on unlock.</summary>
public sealed class TreeAnimationController : Component
{
    [Authored]
    private Animator? animator;

    [Authored]
    private string idleAnimationName = "treeIdle";

    [Authored]
    private string pullTriggerName = "pull";

    [Authored]
    private float pullAnimTime = 1.5f;

    [Authored]
    private OnOffObjects pullAnimObjs = new();

    [Authored]
    private SpriteRenderer[] sprites = [];

    [Authored]
    private string frontSortingLayer = "";

    [Authored]
    private string defaultSortingLayer = "cells";

    protected override void OnEnable()
    {
        if (animator is null)
            return;
        var length = animator.ClipLength(idleAnimationName);
        // Play is given the start as a share of the clip: 0.5 s into a 2 s clip gives 0.25. The
        // check keeps a zero length out of the division.
        if (length > 0f)
            animator.Play(idleAnimationName, 0, Dice.Range(0f, length) / length);
    }

    public void PullTree(Action? callback) => Run(Pull(callback));

    public void ChangeSprite(Sprite? sprite)
    {
        foreach (var tree in sprites)
            tree.Sprite = sprite;
    }

    public IEnumerator Pull(Action? callback)
    {
        pullAnimObjs.On();
        if (animator is null)
        {
            // Without an animator the callback still runs, at once, so whoever waits for the pull
            // can go on.
            callback?.Invoke();
            yield break;
        }
        foreach (var tree in sprites)
            tree.SortingLayer = frontSortingLayer;
        animator.SetTrigger(pullTriggerName);
        // The wait follows pullAnimTime and not the clip's own length, so a longer clip needs a
        // longer time here.
        for (var waited = 0f; waited < pullAnimTime; waited += Clock.Delta)
            yield return Wait.Frame;
        callback?.Invoke();
        foreach (var tree in sprites)
            tree.SortingLayer = defaultSortingLayer;
    }
}
