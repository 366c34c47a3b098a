using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.UI.Animation;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.UI.Rewards;

/// <summary>One way of presenting a reward: which stages play, with which flights and texts.</summary>
public sealed class ContainerRewardData : Component
{
    [Authored]
    public float Delay;

    [Authored]
    public bool Blackout;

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

    /// <summary>Plays "open", which as a rule lasts until the player's tap plays "click".</summary>
    [Authored]
    public AbstractAnimatableBehaviour? OpenAnimatable;

    [Authored]
    public string RewardsPresetName = "";

    [Authored]
    public float DelayBetweenRewardsPopOut = 0.1f;

    [Authored]
    public bool Appear;

    [Authored]
    public bool WaitForClaimClick;

    [Authored]
    public bool ShowTopPanel;

    /// <summary>The claim closes this popup, and the caller hears of it then rather than after the flights.</summary>
    [Authored]
    public bool ClosePopup;

    [Authored]
    public Popup? Popup;

    [Authored]
    public bool Final;

    /// <summary>The container's pictures, closed and open: a chest product shows its own chest in them.</summary>
    [Authored]
    public Image? closedLook;

    [Authored]
    public Image? openedLook;

    private Sprite? ownClosed;
    private Sprite? ownOpened;

    /// <summary>
    /// Smaller containers for smaller rewards, smallest first: a reward that is no chest of its own comes in the
    /// first whose bound holds its worth, so that a day's 50 gold does not open as the royal chest of a deal of a
    /// thousand; a reward above every bound comes in the container's own pictures.
    /// </summary>
    [Authored]
    public ContainerSize[] sizes = [];

    /// <summary>What a crystal counts for in gold when a reward's worth is weighed.</summary>
    [Authored]
    public int crystalWorth = 20;

    /// <summary>
    /// Dresses the container as the product's own chest ("icons/chest_wood" and its "_open" twin), so the shop's
    /// wooden gift does not open as a golden chest; any other product comes in the container its worth calls for.
    /// </summary>
    public void Dress(ProductModel? product)
    {
        var image = product?.image;
        var chest = image is { Length: > 0 } && image.StartsWith("icons/chest_", StringComparison.Ordinal);
        var size = chest || product is null ? null : SizeFor(Worth(ResourceViewFactoryMap.Contents(product)));
        if (closedLook.Exists())
        {
            ownClosed ??= closedLook.Sprite;
            closedLook.Sprite = (chest ? Resources.Load<Sprite>(image!) : size?.closed) ?? ownClosed;
        }
        if (openedLook.Exists())
        {
            ownOpened ??= openedLook.Sprite;
            openedLook.Sprite = (chest ? Resources.Load<Sprite>(image + "_open") : size?.opened) ?? ownOpened;
        }
    }

    /// <summary>A reward's worth in gold: its gold, and its crystals at <see cref="crystalWorth"/>; other goods weigh nothing.</summary>
    public int Worth(IEnumerable<UDModification> goods)
    {
        var worth = 0;
        foreach (var good in goods)
        {
            if (good.field_name is not ("" or ResourceUserData.CountKey))
                continue;
            var count = Math.Max(0, good.field_value ?? good.field_delta ?? 0);
            worth += good.model_name_id switch
            {
                GoldResource => count,
                CrystalResource => count * crystalWorth,
                _ => 0,
            };
        }
        return worth;
    }

    public ContainerSize? SizeFor(int worth)
    {
        foreach (var size in sizes)
            if (size is not null && worth <= size.upTo)
                return size;
        return null;
    }

    private const string GoldResource = "gold";
    private const string CrystalResource = "crystal";

    /// <summary>
    /// Shows the container shut. The presenter is one for the whole launch, and the tap that opened the last chest
    /// left its open picture up: the next chest would come open and empty, with no word to tap it.
    /// </summary>
    public void Shut()
    {
        closedLook.OrNull()?.SceneObject.SetActive(true);
        openedLook.OrNull()?.SceneObject.SetActive(false);
    }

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
        if (!OpenAnimatable.Exists())
            yield break;
        var animatable = OpenAnimatable;
        animatable.StartAnimation("open");
        while (animatable.Exists() && animatable.IsAnimationRunned)
            yield return Wait.Frame;
    }

    public void CLick() => OpenAnimatable.OrNull()?.StartAnimation("click");
}

/// <summary>A container for rewards worth up to a bound in gold, shut and open.</summary>
[Authored]
public sealed class ContainerSize
{
    public int upTo;
    public Sprite? closed;
    public Sprite? opened;
}
