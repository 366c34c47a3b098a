/*
 * Opens a lesson bubble, raises it in the drawing order and closes it when the blob calls back.
 * Get supplies the number for the bubble's text, read from the player's resources at each call.
 */
using Quillmere.Core.Models;
using Quillmere.Data.Wallet;
using Quillmere.Lobby.Tutorials;
using Quillmere.Tournaments.Leaderboards;

namespace Quillmere.Lobby.Views.Behaviours;

/// <summary>The leaderboard's lesson bubble, whose text names the clovers the player holds.</summary>
public sealed class LeaderboardTutorial : Component, IProviderOf<object[]>
{
    [Authored]
    private string localizationKey = "";

    [Authored]
    private Label? tutorialText;

    [Authored]
    private SceneObject? container;

    [Authored]
    private SceneObject? tutorialObject;

    [Authored]
    private Button? button;

    [Authored]
    private TutorialBlob? tutorialBlob;

    /// <summary>The lesson's text and button, for a lesson that points at them.</summary>
    public Label? TutorialText => tutorialText;

    public Button? Button => button;

    public void Show(Action? callback)
    {
        container.OrNull()?.SetActive(true);
        tutorialBlob
            .OrNull()
            ?.Init(
                localizationKey,
                showAdditionalDark: false,
                () =>
                {
                    // Hidden before the callback runs, so a callback that shows the bubble again
                    // is not undone.
                    Hide();
                    callback?.Invoke();
                }
            );
        if (tutorialObject.Exists())
        {
            // An existing canvas is reused, so showing the lesson repeatedly does not pile up
            // canvases.
            var canvas = tutorialObject.GetComponent<Canvas>() ?? tutorialObject.AddComponent<Canvas>();
            canvas.OwnOrder = true;
            canvas.SortingLayer = "ui";
            canvas.SortingOrder = 15;
        }
    }

    public void Hide() => container.OrNull()?.SetActive(false);

    /// <summary>
    /// One element, in the form of format arguments: the clover count, or 0 when the resources
    /// controller or the clover resource is missing.
    /// </summary>
    public object[] Get() =>
        [
            D.I<BaseResourcesController>()
                ?.GetResourceByName(LeaderboardController.CloverResource)
                ?.ResourceUserData.Value
                ?? 0,
        ];
}
