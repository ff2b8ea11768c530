using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;

namespace Skylark.Game.Startup.Extras;

/// <summary>
/// What the loading labels share: the percentage of a scene load in <see cref="_MyText"/>, "0%" until the load
/// exists. Each label says which load it follows.
/// </summary>
public abstract class LoadProgressLabel : Behaviour
{
    // "0%" to "100%", made once, so a running load writes its label without making strings.
    private static readonly string[] Percent = MakePercent();

    private float Fill_Amount;
    public Text? _MyText;

    public float FillAmount => Fill_Amount;

    /// <summary>The load to show this frame, or null while there is none.</summary>
    protected abstract LoadOperation? Watched { get; }

    protected override void Start()
    {
        Fill_Amount = 0;
        if (_MyText != null) _MyText.Value = Percent[0];
        var image = GetComponent<Image>();
        if (image != null) Fill_Amount = image.FillAmount;
    }

    protected override void Update()
    {
        var load = Watched;
        if (load == null) return;
        Fill_Amount = load.Progress;
        if (_MyText != null) _MyText.Value = Label(load.Progress);
        Shown(load.Progress);
    }

    /// <summary>Called after the label took a new figure.</summary>
    protected virtual void Shown(float progress) { }

    /// <summary>The progress times 100 with its fraction dropped, and "%".</summary>
    public static string Label(float progress)
    {
        var whole = (int)(Math.Clamp(float.IsFinite(progress) ? progress : 0f, 0f, 1f) * 100f);
        return Percent[whole];
    }

    private static string[] MakePercent()
    {
        var table = new string[101];
        for (var i = 0; i <= 100; i++) table[i] = i + "%";
        return table;
    }
}
