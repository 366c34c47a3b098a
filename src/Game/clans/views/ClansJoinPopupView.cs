using Quillmere.Core.Observables;
using Quillmere.Data.Products;

namespace Quillmere.Clans.Views;

/// <summary>
/// What an offer to join a clan tells: the level from which clans open, for its texts, and the reward for the first
/// clan joined, for its reward view.
/// </summary>
public sealed class ClansJoinPopupView : Component, IValueObservable<ProductModel?>
{
    /// <summary>What tells of the reward; away once the first clan was joined and the reward paid.</summary>
    [Authored]
    private SceneObject? rewardObjects;

    private ClanController? controller;
    private ProductModel? joinReward;

    public event Action<ProductModel?>? OnValueChanged;

    public ProductModel? Value => joinReward;

    /// <summary>The texts' arguments: the level from which clans open.</summary>
    public object[] Parameters => [controller?.LevelStartFrom ?? 0];

    protected override void OnCreate()
    {
        controller = D.I<ClanController>();
        rewardObjects
            .OrNull()
            ?.SetActive(controller is not null && Lobby.ClanFirstJoinCLanRewardScenario.IsFirstJoinClan);
        if (controller is null)
            return;
        joinReward = controller.Products.FirstClanJoinReward;
        OnValueChanged?.Invoke(joinReward);
    }
}
