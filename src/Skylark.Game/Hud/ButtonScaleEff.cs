using System.Collections;
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;

namespace Skylark.Game.Hud;

/// <summary>A pulse for a button that should draw the eye: it grows to <see cref="scaleValue"/> and back to 1, a step each 0.02 s of game time.</summary>
public sealed class ButtonScaleEff : Behaviour
{
    private const float Step = 0.01f;

    public float scaleValue = 1.5f;
    private bool isAdd = true;
    // One wait reused by every step, so the pulse allocates nothing as it runs.
    private readonly WaitForSeconds _wait = new(0.02f);

    // Each activation starts one pulse; the object going inactive stops it.
    protected override void OnEnable() => StartCoroutine(ButtonAni());

    protected override void Update()
    {
        var x = Transform.LocalScale.X;
        if (x >= scaleValue && isAdd) isAdd = false;
        else if (x <= 1f && !isAdd) isAdd = true;
    }

    private IEnumerator ButtonAni()
    {
        while (true)
        {
            var d = isAdd ? Step : -Step;
            Transform.LocalScale += new Vector3(d);
            yield return _wait;
        }
    }
}
