using Quillmere.Data.Products;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.Rewards;

namespace Quillmere.Lobby.Views;

/// <summary>Gives a reward by showing it in a popup, which takes the product as its one argument; done once it closes.</summary>
public sealed class PopupRewardGiver(QuestionPopupInvoker popupManager, string popupName) : IRewardGiver
{
    public void Give(string productName, Action? callback) => Start(productName, callback);

    public void Give(ProductModel? product, Action? callback) => Start(product, callback);

    public IEnumerator GiveAsync(string productName) => Asking(productName);

    public IEnumerator GiveAsync(ProductModel? product) => Asking(product);

    // On the invoker, so that the giving outlives whoever asked for it.
    private void Start(object? reward, Action? callback) => popupManager.Run(Giving(reward, callback));

    private IEnumerator Giving(object? reward, Action? callback)
    {
        yield return Asking(reward);
        callback?.Invoke();
    }

    private IEnumerator Asking(object? reward)
    {
        yield return popupManager.CustomPopupAsk(popupName, [reward]);
    }
}
