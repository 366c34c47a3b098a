namespace Quillmere.UI.Rewards;

/// <summary>Says where the picture on this object flies, along which preset, and how many times.</summary>
public sealed class FlyingRewardDescriptionComponent : Component
{
    [Authored]
    public string destinationName = "";

    [Authored]
    public string presetName = "";

    /// <summary>Fly a copy and leave this object where it is.</summary>
    [Authored]
    public bool clone;

    [Authored]
    public int amount = 1;
}
