/*
 * Writes the product's time of unlimited use on a row of labels. Each label's authored text is
 * kept as its template on creation, and each product change then rewrites the labels.
 */
using Quillmere.Core.Dates;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Shop.Controllers;

namespace Quillmere.Shop.Components;

/// <summary>Shows for how long the product lets a resource be used without limit, such as "2 hours".</summary>
public sealed class DateViewProductControllerComponent : ProductControllerComponent
{
    [Authored]
    private Label[] _dateLabels = [];

    [Authored]
    private bool _useTamplete;

    [Authored]
    private bool _localize;

    private readonly List<string> _originalLabelTemplates = [];

    protected override void OnCreate()
    {
        foreach (var label in _dateLabels)
            _originalLabelTemplates.Add(_localize ? Localization.Get(label.Text) ?? label.Text : label.Text);
        // Must come after the loop: the base call draws the current product at once, which
        // overwrites the labels' text and reads the templates by index.
        base.OnCreate();
    }

    protected override void OnProductModelChanged(BaseProductController controller, ProductModel? previous)
    {
        base.OnProductModelChanged(controller, previous);
        var unlimited = Product?.modifications.Find(modification =>
            modification.field_name == ResourceUserData.InfiniteUntilKey
        );
        // A set value wins over a delta; with neither, or with no such modification, the labels
        // are blanked.
        var seconds = unlimited?.field_value ?? unlimited?.field_delta;
        for (var i = 0; i < _dateLabels.Length; i++)
        {
            if (!_dateLabels[i].Exists())
                continue;
            _dateLabels[i].Text = seconds is { } time
                ? TimeSpanUtil.GetDateLabel(time, round: true, _useTamplete ? _originalLabelTemplates[i] : null) ?? ""
                : "";
        }
    }
}
