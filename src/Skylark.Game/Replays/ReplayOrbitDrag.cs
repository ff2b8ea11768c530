using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft.Extras;

namespace Skylark.Game.Replays;

/// <summary>A drag over the replay's picture turns the orbit camera round the plane and up or down.</summary>
public sealed class ReplayOrbitDrag : Behaviour, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>Degrees of turn per screen pixel dragged.</summary>
    public const float DegreesPerPixel = 0.3f;

    public ReplayPlayer? player;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (player is not { Camera: CameraView.Orbit }) return;
        player.TurnOrbit(eventData.Delta.X * DegreesPerPixel, -eventData.Delta.Y * DegreesPerPixel);
    }
}
