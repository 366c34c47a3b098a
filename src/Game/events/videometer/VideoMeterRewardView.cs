using Quillmere.Core.Flow;
using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Videometer;

/// <summary>One reward of the video meter's steps: what it gives, whether it was taken, and its claim.</summary>
public sealed class VideoMeterRewardView : InjectableOfSinglePlayerEvent
{
    [Authored]
    private int subrewardIndex;

    [Authored]
    private OnOffObjects received = new();

    private VideoMeterSinglePlayerEvent? video;
    private int rewardLevel = -1;

    public bool IsReceived { get; private set; }

    protected override void Init(BaseSinglePlayerEvent e)
    {
        video = e as VideoMeterSinglePlayerEvent;
        if (video is null)
            return;
        rewardLevel = video.LevelByIndex(subrewardIndex);
        if (
            video.GetRewardProductByIndex(subrewardIndex) is { } product
            && GetComponent<IInjectableOf<ProductModel>>() is { } shows
        )
            shows.Inject(product);
        UpdateView();
    }

    public void UpdateView()
    {
        IsReceived = video is not null && rewardLevel >= 0 && video.LastRewardedLevel >= rewardLevel;
        received.SetStatus(IsReceived);
    }

    /// <summary>Bound to the view's claim: gives the reward owed at the meter's current step.</summary>
    public void ReceiveReward()
    {
        video?.ReceiveCurrentReward(purchase: true);
        UpdateView();
    }
}
