namespace Quillmere.UI.Rewards;

/// <summary>One way of presenting a reward: which stages play, with which flights and texts.</summary>
public sealed class ContainerRewardData : Component
{
    [Authored]
    public float Delay;

    [Authored]
    public bool Blackout = true;

    /// <summary>This object, the container's picture, flies to the container's place first.</summary>
    [Authored]
    public bool FlyContainer;

    [Authored]
    public string PresetName = "";

    [Authored]
    public Vector3 scaleTo = Vector3.One;

    [Authored]
    public bool UI;

    /// <summary>The player taps the container to open it.</summary>
    [Authored]
    public bool Open;

    [Authored]
    public string RewardsPresetName = "";

    [Authored]
    public float DelayBetweenRewardsPopOut = 0.1f;

    [Authored]
    public bool Appear;

    [Authored]
    public bool WaitForClaimClick = true;

    [Authored]
    public bool ShowTopPanel;

    [Authored]
    public bool Final;

    [Authored]
    public ContainerRewardItemType defaultType = ContainerRewardItemType.Destination;

    [Authored]
    public SceneObject?[] BlobButtons = [];

    [Authored]
    public string headerLocalization = "";

    [Authored]
    public string descriptionLocalization = "";

    /// <summary>Waits while the container plays "open"; at once when it has nothing to play.</summary>
    public IEnumerator OpenAnimation()
    {
        yield break;
    }

    public void CLick() { }
}
