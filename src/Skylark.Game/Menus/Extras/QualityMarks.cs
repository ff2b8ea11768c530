using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Ui;

namespace Skylark.Game.Menus.Extras;

/// <summary>Lights the face of the quality button that matches the quality level in use, so the setting shows.</summary>
public sealed class QualityMarks : Behaviour
{
    /// <summary>The faces of the buttons for the levels 0, 1 and 2.</summary>
    public Image[] faces = [];
    public Color chosen = UiKit.Action;
    public Color other = UiKit.Quiet;

    protected override void Update()
    {
        var level = Runtime!.Platform.QualityLevel;
        for (var i = 0; i < faces.Length; i++) faces[i].Color = i == level ? chosen : other;
    }
}
