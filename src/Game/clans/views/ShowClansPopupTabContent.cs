using Quillmere.Clans.Api;
using Quillmere.Core.Json;

namespace Quillmere.Clans.Views;

/// <summary>The clans a player without one may join: the suggested ones, or those whose name holds what he typed.</summary>
public sealed class ShowClansPopupTabContent : Component
{
    [Authored]
    private InputField? findClanField;

    [Authored]
    private Button? findClanButton;

    [Authored]
    private ShortInfoClanView? shortInfoClanView;

    [Authored]
    private Transform? clansParent;

    [Authored]
    private SceneObject? nothingFound;

    private readonly List<ShortInfoClanView> clans = [];
    private ClanController? controller;
    private bool loading;

    protected override void OnCreate()
    {
        shortInfoClanView.OrNull()?.SceneObject.SetActive(false);
        if (findClanButton.OrNull() is { } find)
            find.Clicked += () => Start(Find());
        if (findClanField.OrNull() is { } field)
            field.Changed += ValidateClanName;
    }

    protected override void OnEnable()
    {
        controller = D.I<ClanController>();
        if (controller?.Clan is null && string.IsNullOrEmpty(findClanField.OrNull()?.Text))
            Start(Suggested());
        ValidateClanName(findClanField.OrNull()?.Text ?? "");
    }

    private void ValidateClanName(string text)
    {
        if (findClanButton.OrNull() is { } find)
            find.Interactable = ClanController.ValidateClanName(text);
        if (text.Length == 0 && IsActiveAndEnabled)
            Start(Suggested());
    }

    private void Start(IEnumerator routine)
    {
        if (!loading)
            Run(routine);
    }

    private IEnumerator Suggested()
    {
        if (controller is null)
            yield break;
        loading = true;
        var request = controller.GetAvailableClans();
        yield return request;
        loading = false;
        if (!request.HasError)
            UpdateView(request.Response);
    }

    private IEnumerator Find()
    {
        if (controller is null)
            yield break;
        loading = true;
        var request = controller.FindClans(new ClanFindParameters { Name = findClanField.OrNull()?.Text ?? "" });
        yield return request;
        loading = false;
        if (!request.HasError)
            UpdateView(request.Response);
    }

    private void UpdateView(JSONNode? answer)
    {
        if (answer is not JSONArray list || controller is null)
            return;
        for (var i = clans.Count - 1; i >= 0; i--)
            Destroy(clans[i].SceneObject);
        clans.Clear();
        if (shortInfoClanView.OrNull() is not { } template || clansParent.OrNull() is not { } parent)
        {
            DebugConsole.Log($"{nameof(ShowClansPopupTabContent)} instantiate of null", LogKind.Error);
            return;
        }
        foreach (var element in list.Childs)
            if (controller.ClanFromJson(element) is { } clan)
            {
                var row = Instantiate(template, parent);
                row.Initialize(clan);
                clans.Add(row);
            }
        nothingFound.OrNull()?.SetActive(clans.Count == 0);
    }
}
