using Quillmere.UI.Text;

namespace Quillmere.Level.Restore;

/// <summary>One layout of a restore offer, with its own price and timer texts.</summary>
[Authored]
public sealed class PanelVersion
{
    public SceneObject? view;
    public UIText? priceText;
    public UIText? timerText;
}

/// <summary>Switches a restore offer between its long layout, for an offer alone, and its short one, for a row.</summary>
public sealed class ProductTypePanelVersionController : Component
{
    [Authored]
    private PanelVersion longVer = new();

    [Authored]
    private PanelVersion shortVer = new();

    [Authored]
    private PanelVersion[] longs = [];

    [Authored]
    private PanelVersion[] shorts = [];

    public void SwitchVersion(bool isLong)
    {
        longVer.view.OrNull()?.SetActive(isLong);
        shortVer.view.OrNull()?.SetActive(!isLong);
        foreach (var version in longs)
            version.view.OrNull()?.SetActive(isLong);
        foreach (var version in shorts)
            version.view.OrNull()?.SetActive(!isLong);
    }

    public void SetPrice(string text) => Write(text, price: true);

    // Written every frame of a countdown, so plain loops and no iterators.
    public void SetTimer(string text) => Write(text, price: false);

    private void Write(string text, bool price)
    {
        Write(longVer, text, price);
        Write(shortVer, text, price);
        foreach (var version in longs)
            Write(version, text, price);
        foreach (var version in shorts)
            Write(version, text, price);
    }

    private static void Write(PanelVersion version, string text, bool price)
    {
        if ((price ? version.priceText : version.timerText) is { } label)
            label.Text = text;
    }
}
