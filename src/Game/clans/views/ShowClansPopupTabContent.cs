using Quillmere.Clans.Api;
using Quillmere.Core.Json;
using Quillmere.Core.Routines;
using Quillmere.Data.Prefs;

namespace Quillmere.Clans.Views;

/// <summary>
/// The clans a player without one may join: the suggested ones, or those whose name holds what he typed. The first
/// time there are none at all, a hint says so, once.
/// </summary>
public sealed class ShowClansPopupTabContent : Component
{
    public const string NO_CLANS_TUTORIAL_PREF = "clan_no_clans_turorial";

    [Authored]
    private InputField? findClanField;

    [Authored]
    private Button? findClanButton;

    [Authored]
    private Button? clearButton;

    [Authored]
    private ShortInfoClanView? shortInfoClanView;

    [Authored]
    private Transform? clansParent;

    [Authored]
    private SceneObject? nothingFound;

    /// <summary>The hint that there are no clans yet.</summary>
    [Authored]
    private SceneObject? noClans;

    private readonly List<ShortInfoClanView> clans = [];
    private ClanController? controller;
    private bool loading;
    private bool noClansActivated;

    /// <summary>Whether the no-clans hint was given already.</summary>
    public static bool TutorialPref
    {
        get => !string.IsNullOrEmpty(D.I<PersistentPrefsManager>()?.Get(NO_CLANS_TUTORIAL_PREF));
        set => D.I<PersistentPrefsManager>()?.Set(NO_CLANS_TUTORIAL_PREF, value ? "1" : "");
    }

    public bool NoClansShown => noClansActivated;

    public const string SearchTooShortKey = "clan_search_too_short";

    public static string SearchTooShortMessage =>
        Localization.Format(SearchTooShortKey, ClanController.MIN_CLAN_NAME_LENGHT);

    protected override void OnCreate()
    {
        shortInfoClanView.OrNull()?.SceneObject.SetActive(false);
        noClans.OrNull()?.SetActive(false);
        if (findClanButton.OrNull() is { } find)
        {
            find.Clicked += () => Start(FindClansCoroutine());
            // Grey until the search holds enough letters: a tap then says how many it takes.
            find.Refused += () =>
            {
                if (controller is not null)
                    Run(controller.Dialogues.ShowMessagePopup(SearchTooShortMessage));
            };
            find.Interactable = false;
        }
        clearButton.OrNull()?.Clicked += () => Start(ClearClansCoroutine());
        if (findClanField.OrNull() is { } field)
            field.Changed += ValidateClanName;
    }

    protected override void OnEnable()
    {
        controller = D.I<ClanController>();
        if (controller?.Clan is null && string.IsNullOrEmpty(findClanField.OrNull()?.Text))
            Start(ClearClansCoroutine());
        ValidateClanName(findClanField.OrNull()?.Text ?? "");
    }

    private void ValidateClanName(string text)
    {
        if (findClanButton.OrNull() is { } find)
            find.Interactable = ClanController.ValidateClanName(text);
        clearButton.OrNull()?.SceneObject.SetActive(text.Length > 0);
        if (text.Length == 0 && IsActiveAndEnabled)
            Start(ClearClansCoroutine());
    }

    private void Start(IEnumerator routine)
    {
        if (loading)
            return;
        loading = true;
        this.StartCoroutineSafe(Guarded(routine), OnException);
    }

    // Stepped here rather than nested, so that a failure inside the request surfaces to the safe start; the lock is
    // also let go when the screen is put away under another popup and the routine stops.
    private IEnumerator Guarded(IEnumerator routine)
    {
        try
        {
            while (routine.MoveNext())
                yield return routine.Current;
        }
        finally
        {
            loading = false;
        }
    }

    /// <summary>A list that failed to come keeps the rows it had, and the search answers again.</summary>
    public void OnException(Exception error)
    {
        loading = false;
        DebugConsole.Log($"{nameof(ShowClansPopupTabContent)}: {error.Message}", LogKind.Warning);
    }

    /// <summary>Back to the suggested clans, with the search field emptied.</summary>
    public IEnumerator ClearClansCoroutine()
    {
        if (controller is null)
            yield break;
        var request = controller.GetAvailableClans();
        yield return request;
        if (request.HasError)
            yield break;
        if (findClanField.OrNull() is { } field && field.Text.Length > 0)
            field.Text = "";
        clearButton.OrNull()?.SceneObject.SetActive(false);
        UpdateView(request.Response);
    }

    public IEnumerator FindClansCoroutine()
    {
        if (controller is null)
            yield break;
        var request = controller.FindClans(new ClanFindParameters { Name = findClanField.OrNull()?.Text ?? "" });
        yield return request;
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
                row.SceneObject.SetActive(true);
                row.Initialize(clan);
                clans.Add(row);
            }
        var searched = !string.IsNullOrEmpty(findClanField.OrNull()?.Text);
        if (clans.Count > 0)
        {
            SetNoClans(false);
            nothingFound.OrNull()?.SetActive(false);
        }
        else if (!searched)
        {
            SetNoClans(true);
            // After the hint was given once, an empty list says only that nothing was found.
            nothingFound.OrNull()?.SetActive(TutorialPref && !noClansActivated);
        }
        else
        {
            SetNoClans(false);
            nothingFound.OrNull()?.SetActive(true);
        }
    }

    /// <summary>Shows the no-clans hint the first time there are none, and takes it away once there are.</summary>
    public void SetNoClans(bool none)
    {
        var show = none && !TutorialPref;
        if (show)
            TutorialPref = true;
        if (show == noClansActivated)
            return;
        noClansActivated = show;
        noClans.OrNull()?.SetActive(show);
    }
}
