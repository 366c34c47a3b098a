namespace Quillmere.Level.Flow;

/// <summary>The screen of a lost level; its routine ends once it has done its work.</summary>
public interface IInGameLosePopup
{
    IEnumerator OpenPopup();
}
