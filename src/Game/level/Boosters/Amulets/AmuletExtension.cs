namespace Quillmere.Level.Boosters.Amulets;

/// <summary>One kind of amulet a level knows, and how many of it a use costs.</summary>
public class AmuletExtension : Component
{
    [Authored]
    private string amuletName = "";

    [Authored]
    private int count = 1;

    public string AmuletName => amuletName;
    public int Count => count;

    /// <summary>
    /// Puts the amulet into play. No kind has an effect on the board yet, so nothing is added to the used list and no
    /// amulet is ever charged for sitting idle; a kind with an effect places its decoration and adds it here.
    /// </summary>
    public virtual IEnumerator TryActivate(List<InGameAmulet> usedAmulets, AmuletAppearanceBehaviour? appearance)
    {
        yield break;
    }
}
