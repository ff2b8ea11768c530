using Skylark.Engine;
using Skylark.Engine.Scenes;
using Skylark.Game.Startup.Extras;

namespace Skylark.Game.Startup;

/// <summary>
/// The percentage of a scene load started from a level's menus, in its label; "0%" until a load exists. The load
/// is whatever <see cref="watched"/> answers each frame (the wiring points it at the level's panel manager).
/// </summary>
public sealed class LoadingPercentage2 : LoadProgressLabel
{
    public Func<LoadOperation?>? watched;

    protected override LoadOperation? Watched => watched?.Invoke();
}
