namespace Quillmere.Story.Makeover;

/// <summary>
/// Draws the choice of looks. While a show runs it raises <see cref="SetStateEvent"/> at every pick,
/// <see cref="SaveStateEvent"/> on accept and <see cref="ResetStateEvent"/> on reject, and ends its show when the
/// choice is over or when a newer request comes.
/// </summary>
public interface IObjectViewSelectionUIAction
{
    event Action<string>? ResetStateEvent;

    event Action<string, string>? SaveStateEvent;

    event Action<string, string>? SetStateEvent;

    IEnumerator Show(IObjectContainerView container, bool isFromSequencerCommand);

    IEnumerator ShowMany(IEnumerable<IObjectContainerView> containers);

    void SetFilter(Func<string, string, bool>? filter);

    void Cancel();

    ObjectPanelViewUI? ChosenOption { get; }

    IEnumerator AcceptObjectViewChange();
}
