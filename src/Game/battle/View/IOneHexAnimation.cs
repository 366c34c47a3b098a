namespace Quillmere.Battle.View;

/// <summary>Shows one layer of a layered character with a named animation.</summary>
public interface IOneHexAnimation
{
    IEnumerator ShowAnimation(string name);
}
