using System.Globalization;
using Quillmere.Core.Observables;
using Quillmere.Level.Models;

namespace Quillmere.Lobby.Entry.Pages;

/// <summary>The picture of one level's place on a page of the level pages, its number before its header and its waves.</summary>
public sealed class LobbyLevelLocationView : Component
{
    [Authored]
    private Label? header;

    [Authored]
    private Label? progress;

    private string headerDefaultText = "";
    private bool inited;

    public string ViewName => SceneObject.Name;

    public void Init(LevelModel? level)
    {
        if (!inited)
        {
            headerDefaultText = header?.Text ?? "";
            inited = true;
        }
        SceneObject.SetActive(true);
        if (level is null)
            return;
        if (progress.Exists())
            progress.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0}/{1}",
                level.CompletedWaves,
                level.InGame?.WaveModels.Length ?? 0
            );
        if (header.Exists())
            header.Text = string.Format(CultureInfo.InvariantCulture, "{0}. {1}", level.LevelNumber, headerDefaultText);
    }
}

/// <summary>Makes the picture of a level's place from the template named like the level's place.</summary>
public sealed class LobbyLevelLocationViewFactory : Component
{
    [Authored]
    private LobbyLevelLocationView[] views = [];

    private readonly Dictionary<string, LobbyLevelLocationView> viewByName = [];

    public void Init()
    {
        viewByName.Clear();
        foreach (var view in views)
            if (view.Exists())
                viewByName[view.ViewName] = view;
    }

    /// <summary>A place without its own template is drawn with the first one, and the error says so.</summary>
    public LobbyLevelLocationView? CreateView(string viewName, Transform parent)
    {
        if (!viewByName.TryGetValue(viewName, out var template))
        {
            DebugConsole.Log("Unable to instantiate view: " + viewName, LogKind.Error);
            template = null;
            foreach (var first in viewByName.Values)
            {
                template = first;
                break;
            }
        }
        if (template is null)
            return null;
        var view = Instantiate(template, parent);
        // Upright at the page's place, however the template was turned.
        view.Transform.LocalPosition = Vector3.Zero;
        view.Transform.WorldAngle = 0f;
        return view;
    }
}

/// <summary>One page of the level pages: one level, its place's picture and its waves.</summary>
public sealed class LobbyLevelProgressView : Component, IValueObservable<LevelModel?>
{
    [Authored]
    private Transform? parent;

    private LobbyLevelLocationViewFactory? factory;
    private LobbyLevelLocationView? view;

    public event Action<LevelModel?>? OnValueChanged;

    public LevelModel? CurrentLevelModel { get; private set; }

    public LevelModel? Value => CurrentLevelModel;

    public int CurrentIndex => CurrentLevelModel?.LevelNumber ?? 0;

    public void Init(string objectName, LobbyLevelLocationViewFactory? viewFactory)
    {
        SceneObject.Name = objectName;
        SceneObject.SetActive(true);
        factory = viewFactory;
    }

    /// <summary>The same level again changes nothing; a new one gets its picture and tells the level it replaced.</summary>
    public void SetView(LevelModel? level)
    {
        if (ReferenceEquals(level, CurrentLevelModel))
            return;
        var before = CurrentLevelModel;
        CurrentLevelModel = level;
        if (level is not null && factory is not null)
            view = factory.CreateView(level.InGame?.viewName ?? "", parent ?? Transform);
        UpdateView();
        OnValueChanged?.Invoke(before);
    }

    public void UpdateView() => view.OrNull()?.Init(CurrentLevelModel);
}
