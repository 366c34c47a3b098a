namespace Quillmere.Core.Rewards;

/// <summary>The icon and the text that a resource is shown with on a result screen.</summary>
[Authored]
public sealed class RewardView
{
    public string name = "";
    public string translationKey = "";
    public Sprite? image;
}
