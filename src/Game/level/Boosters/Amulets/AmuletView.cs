/*
 * Shows one amulet resource and lets the player mark it for the level. OnCreate settles the locked
 * look once from the user's level, then ties the buttons and the count to the resource. Count
 * changes and the popup's callback both lead to UpdateView, while Select flips the mark alone.
 */
using System.Globalization;
using Quillmere.Data;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Level.Models;
using Quillmere.UI.Popups;

namespace Quillmere.Level.Boosters.Amulets;

/// <summary>An amulet's button before a level: its count, whether it is taken along, and a way to get more.</summary>
public sealed class AmuletView : Component
{
    [Authored]
    private string amuletNane = "";

    [Authored]
    private Label? counter;

    [Authored]
    private SceneObject? selected;

    [Authored]
    private Button? button;

    [Authored]
    private Button? addButton;

    [Authored]
    private SceneObject? addButtonSceneObject;

    [Authored]
    private int unlockLevel;

    [Authored]
    private SceneObject? inactiveView;

    [Authored]
    private SceneObject? lockedView;

    [Authored]
    private string popupName = "AmuletPopup";

    private ResourceUserData? ud;

    public string AmuletName => amuletNane;
    public bool Selected { get; private set; }
    public SceneObject? InactiveView => inactiveView;

    protected override void OnCreate()
    {
        // Without a level manager of this type the level counts as 0, so only amulets with an
        // unlock level of 0 or less are open.
        var level = (D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager)?.GetUserLevel() ?? 0;
        lockedView.OrNull()?.SetActive(level < unlockLevel);
        button.OrNull()?.SceneObject.SetActive(level >= unlockLevel);
        ud = D.I<BaseResourcesController>()?.GetResourceUserData(amuletNane);
        // With no such resource no handler is attached and the view is not filled in; OnDestroy
        // makes the same test before detaching.
        if (ud is null)
            return;
        ud.ValueChangedEvent += OnChanged;
        if (button.Exists())
            button!.Clicked += Select;
        if (addButton.Exists())
            addButton!.Clicked += AddAmulets;
        UpdateView();
    }

    protected override void OnDestroy()
    {
        if (ud is null)
            return;
        ud.ValueChangedEvent -= OnChanged;
        if (button.Exists())
            button!.Clicked -= Select;
        if (addButton.Exists())
            addButton!.Clicked -= AddAmulets;
    }

    public void Select()
    {
        // The count is not checked here; UpdateView guards the click by making the button
        // interactable only above 0.
        Selected = !Selected;
        selected.OrNull()?.SetActive(Selected);
    }

    public void AddAmulets() =>
        D.I<IPopupManager>()?.OpenPopup(popupName, popup => popup.ObjectiveInit([amuletNane]), _ => UpdateView());

    public void UpdateView()
    {
        // A count of 0 disables the button and shows the add object; from 1 on it is the other way
        // round. A missing resource counts as 0, and Selected is shown but not changed.
        var count = ud?.Value ?? 0;
        if (counter.Exists())
            counter!.Text = count.ToString(CultureInfo.InvariantCulture);
        selected.OrNull()?.SetActive(Selected);
        if (button.Exists())
            button!.Interactable = count > 0;
        addButtonSceneObject.OrNull()?.SetActive(count < 1);
    }

    private void OnChanged(int previous, ValueChangeType changeType) => UpdateView();
}
