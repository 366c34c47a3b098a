/*
 * Keeps avatar names in a list whose indexes stand for the pager's pages, so names must be
 * recorded in page order. Once RecordAvatar has filled the list, SetLastAvatar jumps to the
 * starting page. The buttons and LastSelectedAvatar read the current page from the pager each
 * time, so no second copy of the position has to be kept in step.
 */
using Quillmere.Social.Avatars;

namespace Quillmere.Lobby.Profile;

/// <summary>
/// Avatars one to a page, turned by next and previous buttons that run round from the last page to the first and
/// back; the page turned to names the avatar picked.
/// </summary>
public sealed class ChangeNamePopupScrollBehavior : Component
{
    [Authored]
    private ScrollView? scrollRect;

    [Authored]
    private PagedScrollView? scrollSnap;

    [Authored]
    private Button? nextBtn;

    [Authored]
    private Button? prevBtn;

    private List<string>? avatars;
    private int lastAvatarIdx;

    public int CurAvatarIdx => scrollSnap.Exists() ? scrollSnap.CurrentPage : 0;

    /// <summary>
    /// Empty while nothing is recorded or when the pager's page lies outside the list.
    /// </summary>
    public string LastSelectedAvatar =>
        avatars is { } pages && CurAvatarIdx >= 0 && CurAvatarIdx < pages.Count ? pages[CurAvatarIdx] : "";

    protected override void OnCreate()
    {
        if (!scrollRect.Exists() || !scrollSnap.Exists())
            return;
        if (nextBtn.Exists())
        {
            nextBtn.Interactable = true;
            nextBtn.Clicked += OnNextBtnClick;
        }
        if (prevBtn.Exists())
        {
            prevBtn.Interactable = true;
            prevBtn.Clicked += OnPrevBtnClick;
        }
    }

    /// <summary>Adds the avatar's page; the last one recorded is where the pager starts.</summary>
    public void RecordAvatar(AvatarView view, bool isLast)
    {
        avatars ??= [];
        var name = view.SceneObject.Name;
        // A repeated name adds no page and leaves the starting page alone, even with isLast set.
        if (avatars.Contains(name))
            return;
        if (isLast)
            lastAvatarIdx = avatars.Count;
        avatars.Add(name);
    }

    public void SetLastAvatar()
    {
        if (avatars is not { Count: > 0 } pages)
            return;
        // The position runs from 0 to 1 over the gaps between pages: index 2 of 5 pages gives 2 /
        // 4 = 0.5. A single page has no gap to divide by.
        if (scrollRect.Exists())
            scrollRect.HorizontalPosition = pages.Count > 1 ? lastAvatarIdx / (float)(pages.Count - 1) : 0f;
        scrollSnap.OrNull()?.GoToPage(lastAvatarIdx, animate: false);
    }

    public void OnNextBtnClick()
    {
        if (avatars is not { Count: > 0 } pages || !scrollSnap.Exists())
            return;
        // With 4 pages, page 3 wraps to 0, while page 1 goes to 2.
        if (CurAvatarIdx >= pages.Count - 1)
        {
            scrollRect.OrNull()?.HorizontalPosition = 0f;
            scrollSnap.GoToPage(0);
        }
        else
            scrollSnap.GoToPage(CurAvatarIdx + 1);
    }

    public void OnPrevBtnClick()
    {
        if (avatars is not { Count: > 0 } pages || !scrollSnap.Exists())
            return;
        // With 4 pages, page 0 wraps to 3.
        if (CurAvatarIdx <= 0)
        {
            scrollRect.OrNull()?.HorizontalPosition = 1f;
            scrollSnap.GoToPage(pages.Count - 1);
        }
        else
            scrollSnap.GoToPage(CurAvatarIdx - 1);
    }
}
