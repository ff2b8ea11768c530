/*
 * Paging works by moving the scroll view's content between stored anchored positions, one per
 * child. Start finds the components, lays the pages out and fills that list, which the later steps
 * index by page number. Buttons and finished drags both go through LerpToPage, which only sets a
 * target and a flag; Update then eases the content there frame by frame and clears the flag on
 * arrival. The drag handlers share the flag, the start position and the time stamp, so a new drag
 * cancels a running snap. The icon row follows the page nearest to the content's present position.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;

namespace Skylark.Game.Menus;

/// <summary>
/// Turns a scroll view into pages that snap into place: the content's children are the pages, each one view wide
/// (or high). A short fast swipe turns one page, a slower drag settles on the nearest page, the previous and next
/// buttons turn one page, and an optional row of icons marks the page shown. The level selection opens on the
/// page of the chosen level.
/// </summary>
public sealed class ScrollSnapRect : Behaviour, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    public int startingPage;
    public float fastSwipeThresholdTime = 0.3f;
    public int fastSwipeThresholdDistance = 100;
    public float decelerationRate = 10f;
    public GameObject? prevButton;
    public GameObject? nextButton;
    public Sprite? unselectedPage;
    public Sprite? selectedPage;
    public RectTransform? pageSelectionIcons;
    /// <summary>
    /// The length of one view along the paging axis, set by SetPagePositions; a drag this long or
    /// longer does not count as a swipe.
    /// </summary>
    private int _fastSwipeThresholdMaxLimit;
    private ScrollRect? _scrollRectComponent;
    private RectTransform? _scrollRectRect;
    private RectTransform? _container;
    private bool _horizontal;
    public AudioSource? changeSound;
    private int _pageCount;
    private int _currentPage;
    private bool _lerp;
    private Vector2 _lerpTo;
    private readonly List<Vector2> _pagePositions = new();
    private bool _dragging;
    private float _timeStamp;
    private Vector2 _startPosition;
    private bool _showPageSelection;
    /// <summary>
    /// Index of the icon now drawn as selected, or -1 while none is.
    /// </summary>
    private int _previousPageSelectionIndex;
    private readonly List<Image> _pageSelectionImages = new();

    public int CurrentPage => _currentPage;
    public int PageCount => _pageCount;
    public bool IsSnapping => _lerp;

    protected override void Start()
    {
        var selected = Keys.GetInt("MissionSelected");
        // Ten levels to a page: level index 17 opens page 1. An index outside 0 to 29 leaves the
        // startingPage set on the component.
        if (selected >= 0 && selected <= 29) startingPage = selected / 10;

        _scrollRectComponent = GetComponent<ScrollRect>();
        _scrollRectRect = GetComponent<RectTransform>();
        _container = _scrollRectComponent?.Content;
        if (_scrollRectComponent == null || _scrollRectRect == null || _container == null)
        {
            Log.Write($"ScrollSnapRect on '{Name}' needs a scroll view with content; paging is off");
            Enabled = false;
            return;
        }
        _pageCount = _container.Transform.ChildCount;

        var scroll = _scrollRectComponent;
        if (scroll.Horizontal && !scroll.Vertical) _horizontal = true;
        else if (scroll.Vertical && !scroll.Horizontal) _horizontal = false;
        else
        {
            // Reached when both axes are enabled or neither is.
            Log.Write("Confusing setting of horizontal/vertical direction. Default set to horizontal.");
            _horizontal = true;
        }

        _lerp = false;
        SetPagePositions();
        // The order matters: SetPage reads the positions just stored and sets _currentPage, and
        // the icons must be collected before one can be marked.
        SetPage(startingPage);
        InitPageSelection();
        SetPageSelection(_currentPage);

        nextButton?.GetComponent<Button>()?.OnClick.AddListener(NextScreen);
        prevButton?.GetComponent<Button>()?.OnClick.AddListener(PreviousScreen);
    }

    protected override void Update()
    {
        if (!_lerp || _container == null) return;
        // The share of the remaining distance covered this frame: at rate 10 and 0.02 s it is 0.2.
        // The cap at 1 keeps a long frame from overshooting the page.
        var t = MathF.Min(decelerationRate * Time.DeltaTime, 1f);
        _container.AnchoredPosition = Vector2.Lerp(_container.AnchoredPosition, _lerpTo, t);
        // The easing only approaches its target, so within half a unit (0.25 squared) the content
        // is put exactly on it. Clearing the velocity keeps leftover scrolling from carrying it
        // off the page.
        if (Vector2.DistanceSquared(_container.AnchoredPosition, _lerpTo) < 0.25f)
        {
            _container.AnchoredPosition = _lerpTo;
            _lerp = false;
            _scrollRectComponent!.Velocity = Vector2.Zero;
        }
        if (_showPageSelection) SetPageSelection(GetNearestPage());
    }

    // All in whole pixels, as the pages are laid out edge to edge.
    private void SetPagePositions()
    {
        var view = _scrollRectRect!.Rect.Size;
        var s = (int)(_horizontal ? view.X : view.Y);
        var containerSize = _pageCount * s;
        var half = containerSize / 2;
        _container!.SizeDelta = _horizontal ? new Vector2(containerSize, 0) : new Vector2(0, containerSize);
        _container.AnchoredPosition = _horizontal ? new Vector2(half, 0) : new Vector2(0, half);
        _fastSwipeThresholdMaxLimit = s;

        _pagePositions.Clear();
        for (var i = 0; i < _pageCount; i++)
        {
            var page = _container.Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            // Offsets are measured from the content's centre. With three pages and a view 800
            // wide, half is 1200 and the pages lie at -800, 0 and 800. The content must move the
            // opposite way to show a page, so the stored positions are 800, 0 and -800. Vertically
            // the sign is turned so that page 0 is at the top.
            var along = i * s - half + s / 2;
            var position = _horizontal ? new Vector2(along, 0) : new Vector2(0, -along);
            if (page != null) page.AnchoredPosition = position;
            _pagePositions.Add(-position);
        }
    }

    private void SetPage(int aPageIndex)
    {
        if (_pageCount == 0) return;
        aPageIndex = Math.Clamp(aPageIndex, 0, _pageCount - 1);
        _container!.AnchoredPosition = _pagePositions[aPageIndex];
        _currentPage = aPageIndex;
    }

    private void InitPageSelection()
    {
        _showPageSelection = unselectedPage != null && selectedPage != null;
        if (!_showPageSelection) return;
        // Page numbers index the icons directly, so the counts must match.
        if (pageSelectionIcons == null || pageSelectionIcons.Transform.ChildCount != _pageCount)
        {
            Log.Write("Different count of pages and selection icons - will not show page selection");
            _showPageSelection = false;
            return;
        }
        // With the field's default of 0, marking page 0 first would look already done and be
        // skipped.
        _previousPageSelectionIndex = -1;
        _pageSelectionImages.Clear();
        for (var i = 0; i < pageSelectionIcons.Transform.ChildCount; i++)
        {
            var image = pageSelectionIcons.Transform.GetChild(i).GameObject.GetComponent<Image>();
            if (image == null)
            {
                Log.Write("Page selection icon at position " + i + " is missing Image component");
                // Every page needs its icon to be marked; with one missing the row would lie, so it is not used.
                _showPageSelection = false;
                // Going on instead of returning gets every missing icon logged.
                continue;
            }
            _pageSelectionImages.Add(image);
        }
    }

    private void SetPageSelection(int aPageIndex)
    {
        if (!_showPageSelection || _previousPageSelectionIndex == aPageIndex) return;
        if (_previousPageSelectionIndex >= 0)
        {
            var previous = _pageSelectionImages[_previousPageSelectionIndex];
            previous.Sprite = unselectedPage;
            previous.SetNativeSize();
        }
        var icon = _pageSelectionImages[aPageIndex];
        icon.Sprite = selectedPage;
        icon.SetNativeSize();
        _previousPageSelectionIndex = aPageIndex;
    }

    private void LerpToPage(int aPageIndex)
    {
        changeSound?.Play();
        if (_pageCount == 0) return;
        // Next on the last page and previous on the first settle on the same page again.
        aPageIndex = Math.Clamp(aPageIndex, 0, _pageCount - 1);
        _lerpTo = _pagePositions[aPageIndex];
        _currentPage = aPageIndex;
        _lerp = true;
    }

    public void NextScreen() => LerpToPage(_currentPage + 1);

    public void PreviousScreen() => LerpToPage(_currentPage - 1);

    private int GetNearestPage()
    {
        var position = _container!.AnchoredPosition;
        var nearest = _currentPage;
        var best = float.MaxValue;
        for (var i = 0; i < _pagePositions.Count; i++)
        {
            var distance = Vector2.DistanceSquared(position, _pagePositions[i]);
            // On a tie the lower page wins; with no pages the current page number is returned.
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        return nearest;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Stops Update from pulling the content against the finger, and makes the next OnDrag
        // record a fresh start.
        _lerp = false;
        _dragging = false;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_container == null) return;
        var position = _container.AnchoredPosition;
        // Positive means towards the next page: the content moves left for it, or up when
        // vertical. From X 0 to -150 in 0.2 s, d is 150, over the threshold of 100 and under a
        // view of 800, so one page is turned.
        var d = _horizontal ? _startPosition.X - position.X : position.Y - _startPosition.Y;
        // Real time, so the game's time scale does not alter what counts as fast.
        var elapsed = (float)Time.RealtimeSinceStartup - _timeStamp;
        var size = MathF.Abs(d);
        if (elapsed < fastSwipeThresholdTime && size > fastSwipeThresholdDistance && size < _fastSwipeThresholdMaxLimit)
            LerpToPage(d > 0 ? _currentPage + 1 : _currentPage - 1);
        else
            LerpToPage(GetNearestPage());
        _dragging = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_container == null) return;
        if (!_dragging)
        {
            // The swipe is timed and measured from the first drag event, not from OnBeginDrag.
            _dragging = true;
            _timeStamp = (float)Time.RealtimeSinceStartup;
            _startPosition = _container.AnchoredPosition;
        }
        else if (_showPageSelection) SetPageSelection(GetNearestPage());
    }
}
