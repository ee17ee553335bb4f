using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Screens;

/// <summary>
/// Turns a horizontal scroll view page by page: a drag longer than <see cref="TurnDistance"/> canvas units turns one
/// page its way, a shorter one lets the view glide back, and the view eases toward the current page otherwise.
/// It sits on the scroll view's own object, so it hears the same drags.
/// </summary>
public sealed class CC_ScrollPageTool : Component, IUiDragHandler
{
    public const float TurnDistance = 70;

    /// <summary>The garage, told when the page changes.</summary>
    public SceneObject? m_Parent_Obj;

    public float scrollSpeed = 8;

    /// <summary>The parent whose children are the pages.</summary>
    public SceneObject? uUIGrid;

    public float[] pageArray = Array.Empty<float>();
    public float targetPagePosition;
    public bool isDrag;
    public int pageCount;
    public int currentPage;
    public List<SceneObject> items = new();
    public float startMouse_x;
    public float endMouse_x;

    private UiScrollView? _scroll;

    protected override void Awake() => _scroll = Obj.GetComponent<UiScrollView>();

    /// <summary>Lists the pages; the first sits at 0 and the last at 1 (a single page at 0).</summary>
    public void OnPagesChanged()
    {
        items.Clear();
        if (uUIGrid != null)
        {
            foreach (SceneObject page in uUIGrid.Children)
            {
                if (page.ActiveSelf)
                {
                    items.Add(page);
                }
            }
        }

        pageCount = items.Count;
        pageArray = new float[pageCount];
        for (int i = 0; i < pageCount; i++)
        {
            pageArray[i] = pageCount > 1 ? i / (float)(pageCount - 1) : 0;
        }

        currentPage = Math.Clamp(currentPage, 0, Math.Max(0, pageCount - 1));
        targetPagePosition = pageCount > 0 ? pageArray[currentPage] : 0;
    }

    protected override void Update()
    {
        if (isDrag || _scroll == null)
        {
            return;
        }

        System.Numerics.Vector2 at = _scroll.NormalizedPosition;
        float t = Math.Min(1, scrollSpeed * World.Time.DeltaTime);
        _scroll.NormalizedPosition = new System.Numerics.Vector2(at.X + ((targetPagePosition - at.X) * t), at.Y);
    }

    public void OnBeginDrag(UiPointerEvent e)
    {
        isDrag = true;
        startMouse_x = e.Position.X;
    }

    public void OnDrag(UiPointerEvent e)
    {
    }

    public void OnEndDrag(UiPointerEvent e)
    {
        isDrag = false;
        endMouse_x = e.Position.X;
        // Whole canvas units: pointer positions come through a pixel-to-canvas scale, which leaves float dust.
        float dx = MathF.Round(endMouse_x - startMouse_x);
        if (Math.Abs(dx) <= TurnDistance)
        {
            return;
        }

        if (dx > 0)
        {
            ToLeft();
        }
        else
        {
            ToRight();
        }
    }

    public void ToLeft()
    {
        if (currentPage > 0)
        {
            SetCurrentPageIndex(currentPage - 1);
        }
    }

    public void ToRight()
    {
        if (currentPage < pageCount - 1)
        {
            SetCurrentPageIndex(currentPage + 1);
        }
    }

    public void SetCurrentPageIndex(int index)
    {
        if (index < 0 || index >= pageCount)
        {
            return;
        }

        currentPage = index;
        targetPagePosition = pageArray[index];
        m_Parent_Obj?.GetComponent<CC_ChangeCar>()?.OnShowCurPagesImg(currentPage);
    }

    public int GetCurrentPageIndex() => currentPage;

    public int GetTotalPages() => pageCount;
}
