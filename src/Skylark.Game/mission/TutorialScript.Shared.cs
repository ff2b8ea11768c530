using Skylark.Engine;

namespace Skylark.Game;

/// <summary>
/// The part of the first-flight tutorial that the first level's second airport reaches: its braking hint. The
/// tutorial's steps and message panel build on this entry point; until they exist the request is only written down.
/// </summary>
public sealed partial class TutorialScript : Behaviour
{
    /// <summary>How often the braking hint has been asked for in this level.</summary>
    public int stoppingRequests;

    /// <summary>The fifth hint: brake to a standstill after touchdown.</summary>
    public void StoppingTutorial()
    {
        stoppingRequests++;
        Log.Write("StoppingTutorial");
    }
}
