/*
 * Lets a player choose the settings of a new clan and has it founded. ObjectiveInit takes the
 * controller, which supplies the crest icons and the player's rank, and then wires the controls.
 * The buttons change the crest index and the level shown; PrepareRequest reads these with the text
 * fields when the create button runs CreateClanCoroutine.
 */
using System.Globalization;
using Quillmere.Clans.Api;
using Quillmere.Startup.Bundles.Storages;
using Quillmere.UI.Controls;
using Quillmere.UI.Popups;

namespace Quillmere.Clans.Views;

/// <summary>
/// Founding a clan in a popup of its own: name, words, crest, whether strangers may join, and the lowest level, up
/// to the founder's own. It closes once the clan stands and stays for another try when the server refuses.
/// </summary>
public sealed class ClanCreatePopup : EngineUIPopup
{
    public const int DefaultMinLevel = 20;

    [Authored]
    private InputField? clanName;

    [Authored]
    private Toggle? isPrivate;

    [Authored]
    private Image? clanImage;

    [Authored]
    private Button? previousImage;

    [Authored]
    private Button? nextImage;

    [Authored]
    private InputField? description;

    [Authored]
    private Label? minLevel;

    [Authored]
    private Button? decMinLevel;

    [Authored]
    private Button? incMinLevel;

    [Authored]
    private AwaitableButtonLocker? createClanButton;

    private ClanController? controller;
    private SpritesStorage? iconsStorage;
    private int clanSpriteIndex;
    private int myMinLevel;
    private int shownMinLevel;

    public int ClanSpriteIndex => clanSpriteIndex;

    public int ShownMinLevel => shownMinLevel;

    /// <summary>
    /// The first element must be the ClanController; null, an empty array or anything else there
    /// closes the popup before its controls are wired. The controller and icons are stored first
    /// because both set-up methods read them.
    /// </summary>
    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is not [ClanController given, ..])
        {
            ClosePopup();
            return;
        }
        controller = given;
        iconsStorage = given.IconsStorage;
        SetUpClanIconsView();
        SetUpMinLevelView();
        createClanButton.OrNull()?.Init(CreateClanCoroutine);
    }

    public void SetPreviousImage() => Step(-1);

    public void SetNextImage() => Step(1);

    public void IncreaseMinLevel() => ShowMinLevel(shownMinLevel < myMinLevel ? shownMinLevel + 1 : shownMinLevel);

    /// <summary>
    /// The floor is 0: a level of 1 steps down to 0, and 0 stays. The ceiling, in IncreaseMinLevel,
    /// is the founder's rank.
    /// </summary>
    public void DecreaseMinLevel() => ShowMinLevel(shownMinLevel >= 1 ? shownMinLevel - 1 : shownMinLevel);

    /// <summary>
    /// The level is read back from the label's text, and text that is no whole number gives 0;
    /// DefaultMinLevel applies only when there is no level label. The length check keeps the index
    /// from being used on an empty icon list.
    /// </summary>
    public ClanCreateRequest PrepareRequest() =>
        new()
        {
            Name = clanName.OrNull()?.Text ?? "",
            Icon = iconsStorage is { Length: > 0 } icons ? icons.AssetNames[clanSpriteIndex] : "",
            Description = description.OrNull()?.Text ?? "",
            MinLevel = minLevel.Exists()
                ? int.TryParse(minLevel.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)
                    ? level
                    : 0
                : DefaultMinLevel,
            IsOpen = !(isPrivate.OrNull()?.IsOn ?? false),
        };

    public IEnumerator CreateClanCoroutine()
    {
        if (controller is null)
            yield break;
        if (string.IsNullOrEmpty(clanName.OrNull()?.Text))
        {
            yield return controller.Dialogues.ShowMessagePopup("Clan name cannot be empty.");
            yield break;
        }
        var founded = false;
        var settings = PrepareRequest();
        // The outcome comes through the callback, so founded is read only after the yielded
        // routine has ended, and it stays false unless success was reported.
        yield return ClanFounding.Found(controller, settings, this, done => founded = done);
        if (founded)
            ClosePopup();
    }

    private void SetUpClanIconsView()
    {
        // At second 47 with 10 icons the start is 47 % 10 = 7. The index is set even without an
        // image control, because PrepareRequest still sends the crest's name.
        var count = iconsStorage?.Length ?? 0;
        // A different crest to start from on each visit, as the founder is likely to keep the first one he sees.
        clanSpriteIndex = count > 0 ? Clock.Now.Second % count : 0;
        if (!clanImage.Exists())
            return;
        previousImage.OrNull()?.Clicked += SetPreviousImage;
        nextImage.OrNull()?.Clicked += SetNextImage;
        UpdateImage();
    }

    private void SetUpMinLevelView()
    {
        if (!minLevel.Exists())
            return;
        myMinLevel = controller?.ClanMember?.rank ?? 0;
        ShowMinLevel(myMinLevel);
        incMinLevel.OrNull()?.Clicked += IncreaseMinLevel;
        decMinLevel.OrNull()?.Clicked += DecreaseMinLevel;
    }

    private void ShowMinLevel(int level)
    {
        shownMinLevel = level;
        minLevel.OrNull()?.Text = level.ToString(CultureInfo.InvariantCulture);
    }

    private void Step(int by)
    {
        var count = iconsStorage?.Length ?? 0;
        if (count == 0)
            return;
        // Adding count keeps the sum from going negative: with 5 icons, stepping back from 0 gives
        // (0 - 1 + 5) % 5 = 4, and stepping forward from 4 gives 0.
        clanSpriteIndex = (clanSpriteIndex + by + count) % count;
        UpdateImage();
    }

    private void UpdateImage()
    {
        if (clanImage.OrNull() is { } image && iconsStorage?.Sprite(clanSpriteIndex) is { } crest)
            image.Sprite = crest;
    }
}
