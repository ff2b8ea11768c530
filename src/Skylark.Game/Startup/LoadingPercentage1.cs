using Skylark.Engine;
using Skylark.Engine.Scenes;
using Skylark.Game.Startup.Extras;

namespace Skylark.Game.Startup;

/// <summary>The percentage of the load that <see cref="TaptoContinue"/> started, in its label; "0%" until one exists.</summary>
public sealed class LoadingPercentage1 : LoadProgressLabel
{
    protected override LoadOperation? Watched => TaptoContinue.async1;
}
