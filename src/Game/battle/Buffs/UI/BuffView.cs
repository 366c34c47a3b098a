using Quillmere.Ads.Rewarded;
using Quillmere.Core.States;
using Quillmere.Startup.Bundles.Storages;
using Quillmere.UI.Controls;
using Quillmere.UI.Text;

namespace Quillmere.Battle.Buffs.UI;

/// <summary>One buff card: its title, text, icon and a look per stage. Selecting it hides it and reports the card once.</summary>
public sealed class BuffView : Component
{
    [Authored]
    private LocalizedLabel? title;

    [Authored]
    private UIText? description;

    [Authored]
    private AwaitableButtonLocker? selectButton;

    [Authored]
    private AssetsStorage? icons;

    [Authored]
    private Transform? iconParent;

    private IStateSaver? stateSaver;
    private Action<IBuffModel>? selectCallback;
    private IAd? ad;
    private SceneObject? usedIcon;

    public IBuffModel? Model { get; private set; }

    public bool IsTaken { get; private set; }

    protected override void OnCreate()
    {
        stateSaver = GetComponent<IStateSaver>();
        selectButton?.Init(Select);
    }

    public void Init(IAd? advertisement, IBuffModel model, Action<IBuffModel>? callback)
    {
        ad = advertisement;
        selectCallback = callback;
        Model = model;
        if (title is not null)
            title.Key = "buff_" + model.Type;
        description?.SetText(model.Description, true);
        // A card copied from the popup's hidden template is set up before its first frame, so before OnCreate.
        stateSaver ??= GetComponent<IStateSaver>();
        if (stateSaver is not null)
            stateSaver.CurrentState = model.Stage;
        ShowIcon(model.Icon);
        SceneObject.SetActive(true);
    }

    /// <summary>What a press of the card does; a card with no callback, as in the row of taken buffs, does nothing.</summary>
    public IEnumerator Select()
    {
        if (IsTaken || Model is null || selectCallback is null)
            yield break;
        IsTaken = true;
        SceneObject.SetActive(false);
        selectCallback(Model);
    }

    private void ShowIcon(string name)
    {
        if (icons is null || iconParent is null || icons[name] is not { } asset)
            return;
        if (usedIcon.Exists())
            Destroy(usedIcon);
        usedIcon = asset switch
        {
            SceneObject template => Instantiate(template, iconParent),
            Sprite sprite => IconOf(sprite),
            _ => null,
        };
    }

    private SceneObject IconOf(Sprite sprite)
    {
        // The picture takes the place its parent was given, in the card as in the row of taken buffs.
        var icon = new SceneObject("icon", iconParent, rect: true);
        ((RectTransform)icon.Transform).Stretch();
        icon.AddComponent<Image>(image =>
        {
            AuthoredMember.Assign(image, "sprite", sprite);
            AuthoredMember.Assign(image, "keepAspect", true);
            AuthoredMember.Assign(image, "takesInput", false);
        });
        return icon;
    }
}
