using Quillmere.UI.Popups;

namespace Quillmere.Story.UI.Popups;

/// <summary>The farewell to a finished place: the picture the story took of it as its last quest ended.</summary>
public sealed class LocationFinishPopup : EngineUIPopup
{
    [Authored]
    private Image? picture;

    public Texture? Picture { get; private set; }

    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is [Texture taken, ..] && picture is not null)
        {
            Picture = taken;
            picture.Sprite = new Sprite(taken);
        }
        base.ObjectiveInit(objects);
    }
}
