namespace Quillmere.UI.Popups;

/// <summary>A popup that offers the next level straight away, and can take that offer back.</summary>
public interface INextButtonPopup
{
    void ShowOffNextButton();
}
