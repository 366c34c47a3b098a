/*
 * Runs its loaders once, then on each enabling initialises the buttons in order until one may be
 * clicked; the buttons after that one are not started by it.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Routines;

namespace Quillmere.Ads.Rewarded.Buttons;

/// <summary>Starts its rewarded buttons one by one, stopping at the first that can be pressed.</summary>
public sealed class RewardedAdButtonGroup : Component
{
    [Authored]
    private RewardedAdButton?[] buttons = [];

    [Authored]
    private List<AbstractAsyncAction?> buttonLoaders = [];

    private readonly List<RewardedAdButton> buttonList = [];
    private bool loaded;

    /// <summary>
    /// Authored buttons come before added ones. Each read builds a copy, so adding a button while
    /// InitializeButtons waits does not break its loop.
    /// </summary>
    public IEnumerable<RewardedAdButton?> AllButtons => [.. buttons, .. buttonList];

    protected override void OnEnable() => Run(InitializeButtons());

    public void AddRewardedAdButton(RewardedAdButton button) => buttonList.Add(button);

    private IEnumerator InitializeButtons()
    {
        if (!loaded)
        {
            var loaders = new List<AbstractAsyncAction>();
            foreach (var loader in buttonLoaders)
                if (loader.Exists())
                    loaders.Add(loader);
            yield return this.WaitAll(loaders, loader => loader.Do());
            loaded = true;
        }
        // Read after the loaders have ended, so that buttons added meanwhile are included.
        foreach (var button in AllButtons)
        {
            if (!button.Exists())
                continue;
            yield return button.Initialize();
            if (button.CanBeClicked)
                yield break;
        }
    }
}
