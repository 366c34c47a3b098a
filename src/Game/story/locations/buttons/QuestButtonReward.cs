using Quillmere.Lobby.Views;

namespace Quillmere.Story.Locations.Buttons;

/// <summary>The gold and the clue that fly off a quest's button once it is paid.</summary>
public sealed class QuestButtonReward : Component
{
    [Authored]
    private AnimatedReward? goldAnimatedReward;

    [Authored]
    private AnimatedReward? clueAnimatedReward;

    [Authored]
    private Image? clueArt;

    public void PlayGoldReward(Action? callback) => Play(goldAnimatedReward, callback);

    public void PlayClueReward(Action? callback) => Play(clueAnimatedReward, callback);

    public void ClueSetActive(bool active)
    {
        if (clueAnimatedReward.Exists())
            clueAnimatedReward.SceneObject.SetActive(active);
    }

    /// <summary>A quest without a clue picture flies no clue.</summary>
    public void SetClue(Sprite? picture)
    {
        if (picture is null)
        {
            ClueSetActive(false);
            return;
        }
        if (clueArt.Exists())
            clueArt.Sprite = picture;
    }

    private static void Play(AnimatedReward? reward, Action? callback)
    {
        if (reward.Exists())
            reward.Play(callback);
        else
            callback?.Invoke();
    }
}
