/*
 * Fills one answer button and passes its press on to a target. The menu resets it, then hands it a
 * target, a price, a text and a response; the text's colour goes to the label, the button's
 * picture or both, depending on two switches, and a price also narrows the label. A press reaches
 * OnClick through the handler added in OnCreate, which sends the stored response to the target's
 * object.
 */
using System.Globalization;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Text;

namespace Quillmere.Story.UI.Controls;

/// <summary>One answer of the player's menu: its text, and its price in gold when it has one.</summary>
public sealed class ResponseButton : Component
{
    [Authored]
    private Button? button;

    [Authored]
    private Label? label;

    [Authored]
    private SceneObject? priceContainer;

    [Authored]
    private Label? priceText;

    [Authored]
    private Color defaultColor = Color.White;

    /// <summary>
    /// Off unless a button asks: the colour would replace its picture's own, which here is the button's whole look.
    /// </summary>
    [Authored]
    private bool setButtonColor;

    [Authored]
    private bool setLabelColor = true;

    /// <summary>How far the words keep from the button's right edge while a price stands there.</summary>
    [Authored]
    private float priceRoom = 320f;

    /// <summary>
    /// The label's right offset as it was before a price moved it, read once on the first SetPrice;
    /// without it the edge could not go back when the price is gone.
    /// </summary>
    private float? plainRightOffset;

    /// <summary>
    /// Only a mark: setting it shows nothing by itself, and the menu reads it when it switches its
    /// buttons on.
    /// </summary>
    public bool visible;
    public Response? response;
    public Transform? target;

    public string Text
    {
        get => label?.Text ?? "";
        set
        {
            if (label is null)
            {
                if (DialogueDebug.LogErrors)
                    Log.Error($"{DialogueDebug.Prefix}: No UILabel is unassigned on {SceneObject.Name}");
                return;
            }
            label.Text = value;
        }
    }

    public bool clickable
    {
        get => button?.Interactable ?? false;
        set => button?.Interactable = value;
    }

    public string PriceShown => priceContainer.Exists() && priceContainer.ActiveSelf ? priceText?.Text ?? "" : "";

    protected override void OnCreate()
    {
        if (button is null && DialogueDebug.LogWarnings)
            Log.Warning($"{DialogueDebug.Prefix}: No Button is assigned to {SceneObject.Name}");
        if (label is null && DialogueDebug.LogWarnings)
            Log.Warning($"{DialogueDebug.Prefix}: No Text is assigned to {SceneObject.Name}");
        button?.Clicked += OnClick;
    }

    protected override void OnDestroy() => button.OrNull()?.Clicked -= OnClick;

    public void Reset()
    {
        Text = "";
        clickable = false;
        visible = false;
        response = null;
        SetColor(defaultColor);
        SetPrice(0);
    }

    public void SetFormattedText(FormattedText text)
    {
        Text = text.text;
        // Only the first emphasis counts, and its colour covers the whole label.
        SetColor(text.emphases is [var first, ..] ? first.color : defaultColor);
    }

    public void SetUnformattedText(string text)
    {
        Text = text;
        SetColor(defaultColor);
    }

    public void SetPrice(int price)
    {
        if (priceText is not null)
            priceText.Text = price > 0 ? price.ToString(CultureInfo.InvariantCulture) : "";
        priceContainer.OrNull()?.SetActive(price > 0);
        priceText.OrNull()?.SceneObject.SetActive(price > 0);
        KeepWordsClearOfPrice(price > 0);
    }

    private void KeepWordsClearOfPrice(bool priced)
    {
        if (label?.SceneObject.Transform is not RectTransform rect)
            return;
        plainRightOffset ??= rect.OffsetMax.X;
        // The smaller offset lies further left, so a label already clear of the price stays put:
        // with room 320, a plain offset of -20 becomes -320, while -400 stays -400.
        var right = priced ? Math.Min(plainRightOffset.Value, -priceRoom) : plainRightOffset.Value;
        rect.OffsetMax = new Vector2(right, rect.OffsetMax.Y);
    }

    public void SetColor(Color color)
    {
        if (setButtonColor && button?.SceneObject.GetComponent<Image>() is { } image)
            image.Color = color;
        if (setLabelColor && label is not null)
            label.Color = color;
    }

    public void OnClick()
    {
        // Reset clears the response but keeps the target, so the missing response is what makes a
        // cleared button ignore a press.
        if (target.Exists() && response is not null)
            target.SceneObject.SendMessage("OnClick", response);
    }
}
