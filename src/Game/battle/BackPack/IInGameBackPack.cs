namespace Quillmere.Battle.BackPack;

/// <summary>The backpack of a level as the battle sees it: open or closed, and when its content changes.</summary>
public interface IInGameBackPack
{
    bool IsOpened { get; }

    event Action? OpenEvent;

    event Action? CloseEvent;

    /// <summary>Raised on every change of the backpack's content.</summary>
    event Action? ContentChanged;

    /// <summary>Opens the backpack; ends when the player has closed it.</summary>
    IEnumerator Show();

    IBackPackItemModel? GetModelByName(string name);
}
