using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Popups;

namespace Quillmere.Shop.Offers.Chain;

/// <summary>
/// The chain offer on a closed path of slots instead of a list: the front slot holds the pack on sale, and after each
/// purchase the slots turn one place so that the next product's pack appears at the back.
/// </summary>
public sealed class AztecSpecialOfferPopup : XMasSpecialOfferPopup
{
    [Authored]
    private AztecPackView? firstPack;

    private AztecPackView? curentPack;
    private SpecialOfferProductViewEngineUI? lastProductView;

    public override int scrollCapacity => firstPack.Exists() ? firstPack.CalcCount(true) : 0;

    public override void Setup(SpecialOfferModel offer)
    {
        curentPack = firstPack;
        base.Setup(offer);
        curentPack = firstPack;
    }

    protected override XMasPack InstantiateNewPack(bool animated)
    {
        var slot = curentPack ?? firstPack!;
        var pack = Instantiate(packTemplate!, slot.Transform);
        pack.SceneObject.SetActive(!animated);
        slot.SetCurentPack(pack as AztecPack);
        curentPack = slot.NextPack;
        return pack;
    }

    protected override void OpenNewPackAnimation()
    {
        if (curentPack is not { } front)
            return;
        front.DoAnim(StartProgressBarAnimation);
        front.SetCurentPack(null);
        // With nothing left to add the rotation still turns the path; the slot stays empty.
        if (lastVisiblePackIndex >= ProductCount)
            curentPack = front.NextPack;
    }

    public void StartProgressBarAnimation()
    {
        if (lastProductView is not null)
            Run(base.ProgressBarAnimation(lastProductView));
    }

    protected override IEnumerator<Wait> ProgressBarAnimation(SpecialOfferProductViewEngineUI view)
    {
        lastProductView = view;
        yield break;
    }
}
