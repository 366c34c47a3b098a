/*
 * Shows the code of the server given to Inject, which has to be called after opening, as it fills
 * the label and connects both buttons. A tap on copy runs a short sequence: clipboard, a notice
 * for timeToShowBlobe seconds, then redeeming and closing.
 */
using Quillmere.UI.Controls;
using Quillmere.UI.Links;
using Quillmere.UI.Popups;

namespace Quillmere.Social.Partner;

/// <summary>The partner code: copied with one tap, and a link that shows how to use it.</summary>
public sealed class HamsterGetCodePopup : EngineUIPopup
{
    [Authored]
    private AwaitableButtonLocker? copyButton;

    [Authored]
    private Label? promoCodeText;

    [Authored]
    private SceneObject? CodeCopiedBlobe;

    [Authored]
    private float timeToShowBlobe = 1.5f;

    [Authored]
    private Button? videoLinkButton;

    private string videoLink = "";
    private HamsterServer? server;

    public void Inject(HamsterServer given)
    {
        server = given;
        if (promoCodeText.Exists())
            promoCodeText!.Text = given.PromoCode;
        copyButton.OrNull()?.Init(Copy);
        if (videoLinkButton.Exists())
        {
            videoLink = given.PromoCodeUsageLink;
            videoLinkButton!.Clicked += OpenVideo;
        }
    }

    protected override void OnDestroy()
    {
        if (videoLinkButton.Exists())
            videoLinkButton!.Clicked -= OpenVideo;
        base.OnDestroy();
    }

    private IEnumerator Copy()
    {
        // The label's text comes first, then the server's code if there is no label, then an empty
        // string.
        Clipboard.Text = promoCodeText.OrNull()?.Text ?? server?.PromoCode ?? "";
        yield return Wait.Frame;
        CodeCopiedBlobe.OrNull()?.SetActive(true);
        yield return Wait.RealSeconds(timeToShowBlobe);
        server?.RedeemCode();
        ClosePopup();
    }

    private void OpenVideo()
    {
        // With an empty link the button does nothing.
        if (videoLink.Length > 0)
            URL.Open(videoLink);
    }
}
