using Quillmere.Battle.BackPack.Model;
using Quillmere.Core.Observables;

namespace Quillmere.Battle.BackPack;

/// <summary>
/// The backpack as the rest of the level sees it. As an observable it gives the backpack read back at the last close;
/// its change event passes the model from before.
/// </summary>
public interface IInGameBackPack : IValueObservable<BackPackModel?>
{
    event Action? OpenEvent;
    event Action? CloseEvent;

    IBackPackItemModel? GetModelByName(string name);

    /// <summary>Opens the backpack and ends once it has closed again.</summary>
    IEnumerator Show();

    bool IsOpened { get; }
}
