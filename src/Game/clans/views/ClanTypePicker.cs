using Quillmere.UI.Controls;

namespace Quillmere.Clans.Views;

/// <summary>
/// Whether a clan takes everyone or asks its thane first. The founder steps through the kinds; once founded, the kind
/// stays, and a press says so.
/// </summary>
public sealed class ClanTypePicker : BaseTwoSidePicker<ClanTypePicker.StringByClanType>
{
    [Authored]
    private List<StringByClanType> stringsByClanType = [];

    [Authored]
    private Button? pickButton;

    private ClanController? controller;

    public bool IsOpen => CurrentValue?.clanType != ClanType.Close;

    protected override void OnCreate()
    {
        Setup(stringsByClanType);
        controller = D.I<ClanController>();
        pickButton.OrNull()?.Clicked += PickNextValue;
    }

    /// <summary>Shows the kind of an existing clan.</summary>
    public void Show(bool open)
    {
        var wanted = open ? ClanType.Open : ClanType.Close;
        var index = values.FindIndex(entry => entry.clanType == wanted);
        if (index < 0)
            return;
        currentIndex = index;
        valueText.OrNull()?.Text = ValueToString(CurrentValue);
    }

    protected override string ValueToString(StringByClanType? value)
    {
        if (value is null)
            return "";
        var last = stringsByClanType.FindLast(entry => entry.clanType == value.clanType);
        return last is null ? "" : Localization.Get(last.localizationKey) ?? "";
    }

    protected override void PickFailureAction()
    {
        if (controller is not null)
            controller.Connection.Run(controller.Dialogues.ShowMessagePopup(Localization.Get("ClanTypeModifyError")));
    }

    public enum ClanType
    {
        Open = 0,
        Close = 1,
    }

    [Authored]
    public sealed class StringByClanType
    {
        public ClanType clanType;
        public string localizationKey = "";
    }
}
