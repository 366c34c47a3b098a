using Quillmere.Ads.Rewarded.Validators;

namespace Quillmere.Game.Tests.Ads;

/// <summary>A rule that a test turns on and off.</summary>
public sealed class SwitchRule : BaseAdsValidator
{
    private bool allowed = true;

    public bool Allowed
    {
        get => allowed;
        set
        {
            allowed = value;
            InvokeStateChangedEvent();
        }
    }

    public override bool Validate() => allowed;
}
