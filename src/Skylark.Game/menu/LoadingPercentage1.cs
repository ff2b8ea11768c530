using Skylark.Engine;

namespace Skylark.Game;

/// <summary>The percentage of the load that <see cref="TaptoContinue"/> started, in its label; "0%" until one exists.</summary>
public sealed class LoadingPercentage1 : LoadProgressLabel
{
    protected override LoadOperation? Watched => TaptoContinue.async1;
}
