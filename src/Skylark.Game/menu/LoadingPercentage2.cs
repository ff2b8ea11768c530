using Skylark.Engine;
using Skylark.Engine.UI;

namespace Skylark.Game;

/// <summary>
/// The percentage of a scene load started from a level's menus, in its label; "0%" until a load exists. The load
/// is whatever <see cref="watched"/> answers each frame (the wiring points it at the level's panel manager).
/// </summary>
public sealed class LoadingPercentage2 : Behaviour
{
    // "0%" to "100%", made once, so a running load writes its label without making strings.
    private static readonly string[] Percent = MakePercent();

    private float Fill_Amount;
    public Text? _MyText;
    public Func<LoadOperation?>? watched;

    public float FillAmount => Fill_Amount;

    protected override void Start()
    {
        Fill_Amount = 0;
        if (_MyText != null) _MyText.Value = Percent[0];
        var image = GetComponent<Image>();
        if (image != null) Fill_Amount = image.FillAmount;
    }

    protected override void Update()
    {
        var load = watched?.Invoke();
        if (load == null) return;
        Fill_Amount = load.Progress;
        if (_MyText != null) _MyText.Value = Label(load.Progress);
    }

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
