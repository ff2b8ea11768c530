using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;

namespace Skylark.Game.Host.Extras;

/// <summary>
/// What the simulated host shows while its "video" plays: a screen over the game with the seconds left and a
/// Skip button. It lives among the objects that survive scene loads, so a load behind it does not take it away.
/// </summary>
internal sealed class VideoOverlay
{
    private readonly GameObject _root;
    private readonly Text _label;
    private int _shownSeconds = -1;

    public VideoOverlay(Runtime runtime, Action skip)
    {
        var scene = runtime.Scenes.Persistent;
        _root = scene.Create("SimulatedVideo");
        _root.AddComponent<RectTransform>();
        _root.AddComponent(new Canvas { SortingOrder = 2000 });
        _root.AddComponent<CanvasScaler>();
        var canvas = _root.GetComponent<RectTransform>()!;

        var screen = canvas.CreateChild("Screen");
        screen.Stretch();
        screen.GameObject.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.06f, 0.94f);

        var label = canvas.CreateChild("Label");
        label.AnchorMin = label.AnchorMax = new Vector2(0.5f, 0.6f);
        label.SizeDelta = new Vector2(1400, 200);
        _label = label.GameObject.AddComponent<Text>();
        _label.FontSize = 64;
        _label.Alignment = TextAnchor.MiddleCenter;
        _label.Color = Color.White;
        _label.RaycastTarget = false;

        var button = canvas.CreateChild("Skip");
        button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 0.3f);
        button.SizeDelta = new Vector2(360, 130);
        var face = button.GameObject.AddComponent<Image>();
        face.Sprite = ShapeSprites.RoundedPanel(24);
        face.Color = new Color(0.85f, 0.3f, 0.25f);
        button.GameObject.AddComponent<Button>().OnClick.AddListener(skip);
        var caption = button.CreateChild("Caption");
        caption.Stretch();
        var text = caption.GameObject.AddComponent<Text>();
        text.Value = "Skip";
        text.FontSize = 56;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        _root.SetActive(false);
    }

    public bool Shown => _root.ActiveSelf;

    public void Show(float secondsLeft)
    {
        if (!_root.ActiveSelf) _root.SetActive(true);
        // The text changes once a second, not every frame.
        var whole = (int)MathF.Ceiling(secondsLeft);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        _label.Value = $"Rewarded video (simulated host): {whole} s";
    }

    public void Hide()
    {
        _shownSeconds = -1;
        if (_root.ActiveSelf) _root.SetActive(false);
    }
}
