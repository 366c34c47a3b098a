using Quillmere.Core.Tutorials;
using Quillmere.UI.Panels;

namespace Quillmere.Lobby.Tutorials;

/// <summary>A button a tutorial can point at and press.</summary>
public sealed class ButtonTutorialObject : Component, ITutorialObject
{
    [Authored]
    private Button? button;

    [Authored]
    private Button? closeButton;

    public Button? Button => button.OrNull();

    public Button? CloseButton => closeButton.OrNull();

    public Transform? PointerTransform => button.Exists() ? button.Transform : null;
}

/// <summary>A place a hint points at, with where its hand and bubble go; inside a side panel it waits for the panel.</summary>
public sealed class TutotialHintComponent : Component, ITutorialObject
{
    [Authored]
    private Transform? pointerPosition;

    [Authored]
    private Transform? blobPosition;

    private PanelItemView? piv;
    private bool looked;

    public Button? Button => null;

    public Button? CloseButton => null;

    public Transform? PointerTransform => pointerPosition.OrNull();

    public Transform? BlobPosition => blobPosition.OrNull();

    public IEnumerator WaitUntilAnimated()
    {
        if (!looked)
        {
            looked = true;
            piv = GetComponentInParents<PanelItemView>();
        }
        if (!piv.Exists())
            yield break;
        while (piv.Exists() && (piv.IsAnimating || piv.IsHide))
            yield return Wait.Frame;
    }
}
