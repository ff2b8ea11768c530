using Skylark.Engine;
using Skylark.Engine.UI;

namespace Skylark.Game;

/// <summary>The percentage of the load that <see cref="TaptoContinue"/> started, in its label; "0%" until one exists.</summary>
public sealed class LoadingPercentage1 : Behaviour
{
    private float Fill_Amount;
    public Text? _MyText;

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
        var load = TaptoContinue.async1;
        if (load == null) return;
        Fill_Amount = load.Progress;
        if (_MyText != null) _MyText.Value = LoadingPercentage2.Label(load.Progress);
    }
}
