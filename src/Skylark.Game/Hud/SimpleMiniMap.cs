using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;

namespace Skylark.Game.Hud;

/// <summary>A fixed, unturned map: the player's and the targets' icons placed where they are, turned with their headings.</summary>
public sealed class SimpleMiniMap : Behaviour
{
    public struct targetObjects
    {
        public Transform? transform;
        public Image? icon;
    }

    public RectTransform? miniMapRect;
    public Image? playerIcon;
    public Transform? player;
    public targetObjects[] targets = [];
    public Vector2 terrainScale = new(1000, 1000);

    protected override void Awake() => miniMapRect = GetComponent<RectTransform>();

    protected override void Update()
    {
        Place(player, playerIcon);
        for (var i = 0; i < targets.Length; i++) Place(targets[i].transform, targets[i].icon);
    }

    // A removed object leaves its icon where it was last placed, hidden.
    private void Place(Transform? t, Image? icon)
    {
        if (icon == null || miniMapRect == null) return;
        if (t == null || t.GameObject.IsDestroyed)
        {
            if (icon.GameObject.ActiveSelf) icon.GameObject.SetActive(false);
            return;
        }
        var size = miniMapRect.SizeDelta;
        var p = t.Position;
        icon.RectTransform.AnchoredPosition = new Vector2(p.X / terrainScale.X * size.X, p.Z / terrainScale.Y * size.Y);
        icon.RectTransform.Rotation = -t.EulerAngles.Y;
    }
}
