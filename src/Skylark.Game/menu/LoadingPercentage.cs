using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.UI;

namespace Skylark.Game;

/// <summary>
/// The percentage of the level load started in the menu, in its label and in the log; "0%" until a load exists.
/// The load is whatever <see cref="watched"/> answers each frame (the menu points it at its own pending load).
/// </summary>
public sealed class LoadingPercentage : Behaviour
{
    private float Fill_Amount;
    public Text? _MyText;
    public Func<LoadOperation?>? watched;

    public float FillAmount => Fill_Amount;

    protected override void Start()
    {
        Fill_Amount = 0;
        if (_MyText != null) _MyText.Value = LoadingPercentage2.Label(0);
        var image = GetComponent<Image>();
        if (image != null) Fill_Amount = image.FillAmount;
    }

    protected override void Update()
    {
        var load = watched?.Invoke();
        if (load == null) return;
        Fill_Amount = load.Progress;
        if (_MyText != null) _MyText.Value = LoadingPercentage2.Label(load.Progress);
        Log.Write("Fill: " + load.Progress.ToString(CultureInfo.InvariantCulture));
    }
}
