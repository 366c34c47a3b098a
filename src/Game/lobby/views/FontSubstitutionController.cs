/*
 * Sets the settings' font for the current language on the labels under FontsRoot, which a subclass
 * may redirect. ChangeFonts runs at creation if changeOnAwake is set, and again on each language
 * change. It skips the walk when the font is unchanged, unless resetCachedFont is set.
 */
namespace Quillmere.Lobby.Views;

/// <summary>Draws every text under its root in the font of the current language, and again when the language changes.</summary>
public class FontSubstitutionController : Component
{
    [Authored]
    protected FontSubstitutionSettings settings = null!;

    [Authored]
    protected bool changeOnAwake = true;

    [Authored]
    protected bool resetCachedFont;

    [Authored]
    protected bool changeForInactive;

    protected Font? lastFont;
    private bool hasApplied;

    protected virtual Component? FontsRoot => this;

    protected override void OnCreate()
    {
        if (changeOnAwake)
            ChangeFonts();
        Localization.Changed += OnLocaleChanged;
    }

    protected override void OnDestroy() => Localization.Changed -= OnLocaleChanged;

    public void OnLocaleChanged() => ChangeFonts();

    public void ChangeFonts()
    {
        if (FontsRoot is not { } root || !root.Exists())
            return;
        var font = settings.GetFontFor(Localization.Language);
        // The font may be null, so hasApplied is needed: a first null would equal the unset
        // lastFont and be skipped.
        if (!resetCachedFont && hasApplied && font == lastFont)
            return;
        lastFont = font;
        hasApplied = true;
        foreach (var label in root.SceneObject.GetComponentsInChildren<Label>(changeForInactive))
            label.Font = font;
    }
}
