/*
 * Lays out a selectable copy of the template for each crest in the controller's icon storage. The
 * first ObjectiveInit builds them, and later ones only move the selection. The selection itself is
 * the state that Answer reads, so a tap selects and then closes.
 */
using Quillmere.UI.Controls;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Clans.Views;

/// <summary>Every crest to choose from, one kept selected; the answer is the index of the one chosen.</summary>
public sealed class ClansSelectImagePopup : EngineUIPopup, IQuestionPopup
{
    [Authored]
    private SelectableData? selectableData;

    [Authored]
    private Transform? iconsTransform;

    private SelectableDataController? selectableDataController;
    private int startIndex = -1;

    /// <summary>
    /// Null while no crest is selected.
    /// </summary>
    public object? Answer => selectableDataController?.SelectedImage.OrNull()?.GetData<int>();

    public IQuestionPopup SetDefaultAnswerValue(object? value)
    {
        if (value is int index)
            selectableDataController?.Select(index);
        return this;
    }

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (selectableDataController is null)
        {
            selectableDataController = new SelectableDataController();
            selectableData.OrNull()?.SceneObject.SetActive(false);
            CreateCrests();
        }
        if (objects is [int start, ..])
            startIndex = start;
        // An index outside the crests is ignored: with 12 crests, 0 to 11 are accepted. Without an
        // int argument the index from the previous opening is used again.
        if (startIndex >= 0 && startIndex < selectableDataController.Size)
            selectableDataController.Select(startIndex);
    }

    public void ResetValue() => selectableDataController?.Select(startIndex);

    private void CreateCrests()
    {
        if (selectableData.OrNull() is not { } template || iconsTransform.OrNull() is not { } parent)
        {
            DebugConsole.Log($"{nameof(ClansSelectImagePopup)} instantiate of null", LogKind.Error);
            return;
        }
        if (D.I<ClanController>()?.IconsStorage is not { } icons)
            return;
        // The storage index is also the crest's data, so the answer can be used directly to look
        // up the icon.
        for (var i = 0; i < icons.Length; i++)
        {
            var crest = Instantiate(template, parent);
            crest.SceneObject.SetActive(true);
            crest.Setup(i, icons.Sprite(i));
            selectableDataController!.Add(crest);
            // A tap chooses the crest and answers at once.
            if (crest.GetComponent<Button>() is { } button)
                button.Clicked += () =>
                {
                    // Selected before closing, so the answer is already the tapped crest when the
                    // popup goes away.
                    selectableDataController.Select(crest);
                    onCloseButton();
                };
        }
    }
}
