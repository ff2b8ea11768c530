/*
 * Draws a seek bar and turns presses on it into seeks. Build puts the behaviour on the same
 * rectangle that receives the pointer, so drawing and seeking measure against one width. Show goes
 * from a fraction to fill and knob; pointer events go from a screen position to seconds for the
 * player. A seek leaves the knob alone: it moves once Show is next called with the player's time.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.Ui;

namespace Skylark.Game.Replays;

/// <summary>The replay's timeline: a track filled up to the moment shown, with a knob there; a press or a drag on it seeks.</summary>
public sealed class ReplayTimeline : Behaviour, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    public ReplayPlayer? player;
    public RectTransform? fill;
    public RectTransform? knob;
    /// <summary>
    /// Outside the 0 to 1 that Show clamps to, so the first call lays out the bar even at 0.
    /// </summary>
    private float _shown = -1f;

    public static ReplayTimeline Build(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, ReplayPlayer player)
    {
        var rect = UiKit.Place(parent, "Timeline", anchor, position, size);
        // The whole height takes the finger; the track drawn is thinner.
        rect.GameObject.AddComponent(new Image { Color = new Engine.Rendering.Color(0, 0, 0, 0) });
        var track = UiKit.Place(rect, "Track", new Vector2(0, 0.5f), new Vector2(size.X / 2, 0), new Vector2(size.X, 16));
        UiKit.Sliced(track, 8, new Engine.Rendering.Color(1f, 1f, 1f, 0.18f));
        var fill = UiKit.Place(track, "Fill", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 16));
        // Pivoted on its left edge, the fill widens to the right only.
        fill.Pivot = new Vector2(0, 0.5f);
        UiKit.Sliced(fill, 8, UiKit.Gold);
        var knob = UiKit.Place(rect, "Knob", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40));
        UiKit.Picture(knob, Engine.Rendering.ShapeSprites.Circle(64), UiKit.Ink);
        return rect.GameObject.AddComponent(new ReplayTimeline { player = player, fill = fill, knob = knob });
    }

    /// <summary>Puts the fill and the knob at <paramref name="fraction"/> of the way.</summary>
    public void Show(float fraction)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        if (fraction == _shown) return;
        _shown = fraction;
        var width = GetComponent<RectTransform>()!.SizeDelta.X;
        fill!.SizeDelta = fill.SizeDelta with { X = width * fraction };
        // On a 680 wide bar, 0.25 puts the knob 170 from the left, where the fill ends.
        knob!.AnchoredPosition = new Vector2(width * fraction, 0);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData) => SeekTo(eventData);

    public void OnDrag(PointerEventData eventData) => SeekTo(eventData);

    private void SeekTo(PointerEventData eventData)
    {
        var rect = GetComponent<RectTransform>()!;
        if (player == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.Position, eventData.PressEventCamera, out var local)) return;
        // XMin shifts the pivot-based X to start at the left edge; a drag past either end holds at
        // 0 or 1.
        var fraction = Math.Clamp((local.X - rect.Rect.XMin) / rect.Rect.Width, 0f, 1f);
        player.SeekSeconds(fraction * player.Length);
    }
}
