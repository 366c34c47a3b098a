using Quillmere.Battle.BackPack;
using Quillmere.Level.Services;

namespace Quillmere.Battle.View;

/// <summary>Shows an item's level as a row of stars, but only while the backpack is open.</summary>
public sealed class StarsViewByLevel : Component
{
    /// <summary>Index = level.</summary>
    [Authored]
    private SceneObject?[] elements = [];

    [Service(canBeNull: true)]
    private IInGameBackPack? backPack;

    private int level = -1;
    private IInGameBackPack? listened;

    public int Level => level;

    // The stars stand on a child of the item, where nothing else asks the level for its services.
    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        if (backPack is null)
            return;
        listened = backPack;
        backPack.OpenEvent += OnOpened;
        backPack.CloseEvent += HideAll;
    }

    protected override void OnDestroy()
    {
        if (listened is null)
            return;
        listened.OpenEvent -= OnOpened;
        listened.CloseEvent -= HideAll;
    }

    public void SetLevel(int value)
    {
        level = value;
        HideAll();
        if (value >= 0 && value < elements.Length)
            elements[value].OrNull()?.SetActive(true);
    }

    private void OnOpened() => SetLevel(level);

    private void HideAll()
    {
        foreach (var element in elements)
            element.OrNull()?.SetActive(false);
    }
}
