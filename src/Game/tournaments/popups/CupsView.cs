namespace Quillmere.Tournaments.Popups;

/// <summary>The cups a tournament hands out, each with its icon, found by the cup's name or number.</summary>
public sealed class CupsView : Component
{
    public enum Cups
    {
        Gold = 0,
        Silver = 1,
        Bronze = 2,
        Partisipation = 3,
    }

    public sealed class CupIcon
    {
        public Cups cup;
        public SceneObject? icon;
    }

    [Authored]
    private List<CupIcon> cupsViewlist = [];

    public IReadOnlyList<CupIcon> CupsViewList => cupsViewlist;

    public SceneObject? FindCupIcon(string cup) => Parse(cup) is { } found ? FindCupIcon(found) : null;

    public SceneObject? FindCupIcon(int cup) => FindCupIcon((Cups)cup);

    public SceneObject? FindCupIcon(Cups cup)
    {
        foreach (var pair in cupsViewlist)
            if (pair.cup == cup)
                return pair.icon;
        return null;
    }

    /// <summary>The last pair of the cup, or an empty pair when there is none.</summary>
    public CupIcon FindInCupsView(string cup) => Parse(cup) is { } found ? FindInCupsView(found) : new CupIcon();

    public CupIcon FindInCupsView(int cup) => FindInCupsView((Cups)cup);

    public CupIcon FindInCupsView(Cups cup)
    {
        for (var i = cupsViewlist.Count - 1; i >= 0; i--)
            if (cupsViewlist[i].cup == cup)
                return cupsViewlist[i];
        return new CupIcon();
    }

    /// <summary>Shows the icon of one cup and hides the others.</summary>
    public void Show(int cup)
    {
        foreach (var pair in cupsViewlist)
            pair.icon.OrNull()?.SetActive(false);
        FindCupIcon(cup).OrNull()?.SetActive(true);
    }

    private static Cups? Parse(string name) =>
        Enum.TryParse<Cups>(name, ignoreCase: false, out var cup) && Enum.IsDefined(cup) ? cup : null;
}
