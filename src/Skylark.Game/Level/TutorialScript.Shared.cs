using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Level;

/// <summary>The part of the first-flight tutorial that the first level's second airport reaches: its braking hint.</summary>
public sealed partial class TutorialScript : Behaviour
{
    /// <summary>The fifth hint: brake to a standstill after touchdown. It does not look at "tutorial".</summary>
    public void StoppingTutorial()
    {
        if (!Open()) return;
        landingTut = true;
        Show(Hint.Stopping);
        landAnim?.SetBool("On", true);
        Lock(landing: false);
    }
}
