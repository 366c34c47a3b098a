using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Clans.Views;

/// <summary>Every crest to choose from; the answer is the index of the one chosen.</summary>
public sealed class ClansSelectImagePopup : EngineUIPopup, IQuestionPopup
{
    [Authored]
    private Button? selectableData;

    [Authored]
    private Transform? iconsTransform;

    private readonly List<Button> crests = [];
    private int startIndex = -1;
    private int selected = -1;

    public object? Answer => selected >= 0 ? selected : null;

    public IQuestionPopup SetDefaultAnswerValue(object? value)
    {
        if (value is int index)
            Select(index);
        return this;
    }

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        selectableData.OrNull()?.SceneObject.SetActive(false);
        if (crests.Count == 0)
            CreateCrests();
        if (objects is [int start, ..])
            startIndex = start;
        if (startIndex >= 0 && startIndex < crests.Count)
            Select(startIndex);
    }

    public void ResetValue() => Select(startIndex);

    private void CreateCrests()
    {
        if (selectableData.OrNull() is not { } template || iconsTransform.OrNull() is not { } parent)
        {
            DebugConsole.Log($"{nameof(ClansSelectImagePopup)} instantiate of null", LogKind.Error);
            return;
        }
        if (D.I<ClanController>()?.IconsStorage is not { } icons)
            return;
        for (var i = 0; i < icons.Length; i++)
        {
            var crest = Instantiate(template, parent);
            crest.SceneObject.SetActive(true);
            if (crest.GetComponent<Image>() is { } image && icons.Sprite(i) is { } picture)
                image.Sprite = picture;
            var index = i;
            crest.Clicked += () =>
            {
                Select(index);
                onCloseButton();
            };
            crests.Add(crest);
        }
    }

    private void Select(int index)
    {
        if (index < 0 || index >= crests.Count)
            return;
        selected = index;
        for (var i = 0; i < crests.Count; i++)
            if (crests[i].SceneObject.Transform.ChildCount > 0)
                crests[i].SceneObject.Transform.GetChild(0).SceneObject.SetActive(i == index);
    }
}
