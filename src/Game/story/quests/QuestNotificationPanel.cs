/*
 * Clones a template item for each quest name, lays the clones out in a row and tracks them in a
 * list until they are hidden. Hiding happens either at once for the whole list, or through timed
 * requests that a single coroutine checks each frame. Each request holds its own copy of the list,
 * so an old timer leaves newer notifications alone. Items leave the list as soon as hiding starts,
 * and destroy themselves later.
 */
using Quillmere.Story.Database;

namespace Quillmere.Story.Quests;

/// <summary>
/// A row of quest notifications that fly in from the left or right edge of the screen and back out when hidden;
/// conversations show and hide them, and every conversation's end hides them.
/// </summary>
public sealed class QuestNotificationPanel : Component
{
    [Authored]
    private int sideOffset = 40;

    [Authored]
    private int topOffset = 30;

    [Authored]
    private int betweenOffset = 20;

    [Authored]
    private QuestNotificationItem? originalNotification;

    [Authored]
    private RectTransform? panel;

    private readonly List<QuestNotificationItem> activeNotifications = [];
    private readonly List<HideRequest> requests = [];
    private Routine? hidingRoutine;

    public IReadOnlyList<QuestNotificationItem> ActiveNotifications => activeNotifications;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    public void ShowNotification(IReadOnlyList<string> questNames, bool fromRight, float timeOut)
    {
        HideNotifications();
        // Positions are measured from the parent's maximum corner, and side mirrors X for the left
        // edge. With corner.X 960, width 300, sideOffset 40, betweenOffset 20 and two quests from
        // the right, startX is 1110 then 1430 and endX is 470 then 790, so the first name ends
        // nearest the middle.
        var parent = panel ?? Transform as RectTransform;
        var corner = parent is null ? Vector2.Zero : parent.Rect.Max;
        var size = originalNotification?.Size ?? Vector2.Zero;
        var side = fromRight ? 1f : -1f;
        var startX = side * (corner.X + size.X * 0.5f);
        var endX = side * (corner.X - sideOffset - size.X * (questNames.Count - 0.5f));
        var y = corner.Y - topOffset - size.Y * 0.5f;
        var database = DialogueDatabaseController.Instance?.MasterDatabase;
        foreach (var name in questNames)
        {
            string text;
            Sprite? picture = null;
            if (database?.GetQuest(name) is { } quest)
            {
                text = quest.Description;
                picture = quest.ItemSprite;
            }
            else
            {
                // An unknown quest still gets a notification, with the error as its text and no
                // picture.
                text = "Failed to get quest " + name;
                Log.Error(text);
            }
            if (originalNotification is null)
                Log.Error(nameof(QuestNotificationPanel) + " instantiate of null");
            else
            {
                var copy = SceneObject
                    .Instantiate(originalNotification.SceneObject, parent ?? Transform)
                    .GetComponent<QuestNotificationItem>()!;
                activeNotifications.Add(copy);
                copy.Show(text, picture, new Vector3(startX, y, 0f), new Vector3(endX, y, 0f));
            }
            startX += side * (size.X + betweenOffset);
            endX += side * (size.X + betweenOffset);
        }
        // A timeOut of zero or less leaves the row up until something else hides it.
        if (timeOut > 0f)
            RequestHide(timeOut);
    }

    /// <summary>
    /// With no controller or no active quests the list is empty, which still hides the current row.
    /// </summary>
    public void ShowNoficationForAllActive() =>
        ShowNotification(D.I<QuestController>()?.GetAllQuests(QuestState.Active, false) ?? [], true, 3f);

    public void HideNotifications()
    {
        for (var i = activeNotifications.Count - 1; i >= 0; i--)
            if (activeNotifications[i].Exists())
                activeNotifications[i].Hide();
        activeNotifications.Clear();
    }

    /// <summary>Hides, once the delay has passed, the notifications that are showing now.</summary>
    public void RequestHide(float delay) =>
        CoroutineRunner.Instance.WaitFewFramesAndDo(
            () =>
            {
                if (!this.Exists())
                    return;
                // The list is copied when this callback runs, a frame after the call, and items
                // shown later are not part of the request.
                requests.Add(new HideRequest(Clock.Time, delay, [.. activeNotifications]));
                if (hidingRoutine is null or { IsDone: true })
                    hidingRoutine = Run(Hiding());
            },
            1
        );

    public void ProcessAllRequests()
    {
        foreach (var request in requests)
            HideNow(request);
        requests.Clear();
        hidingRoutine?.Stop();
        hidingRoutine = null;
    }

    /// <summary>
    /// Unlike RequestHide, this hides whatever is in the list when the wait ends, including items
    /// shown meanwhile.
    /// </summary>
    public IEnumerator WaitAndHide(float timeOut)
    {
        yield return Wait.RealSeconds(timeOut);
        HideNotifications();
    }

    private IEnumerator Hiding()
    {
        while (requests.Count > 0)
        {
            // Going backwards keeps RemoveAt from shifting entries not yet checked. A request made
            // at 10 with delay 3 is carried out on the first pass where the clock is past 13.
            for (var i = requests.Count - 1; i >= 0; i--)
                if (requests[i].StartTime + requests[i].Delay < Clock.Time)
                {
                    HideNow(requests[i]);
                    requests.RemoveAt(i);
                }
            yield return Wait.Frame;
        }
        hidingRoutine = null;
    }

    private void HideNow(HideRequest request)
    {
        // An item may have been hidden or destroyed by another path since the request copied it,
        // so its state is checked again here.
        foreach (var item in request.notificationsToHide)
            if (item.Exists() && item.SceneObject.IsActive && !item.IsHiding)
            {
                activeNotifications.Remove(item);
                item.Hide();
            }
    }

    private sealed record HideRequest(float StartTime, float Delay, List<QuestNotificationItem> notificationsToHide);
}
