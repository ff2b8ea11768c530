using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Game.Startup.Extras;

namespace Skylark.Game.Startup;

/// <summary>
/// The percentage of the level load started in the menu, in its label and in the log; "0%" until a load exists.
/// The load is whatever <see cref="watched"/> answers each frame (the menu points it at its own pending load).
/// </summary>
public sealed class LoadingPercentage : LoadProgressLabel
{
    public Func<LoadOperation?>? watched;

    protected override LoadOperation? Watched => watched?.Invoke();

    protected override void Shown(float progress) => Log.Write("Fill: " + progress.ToString(CultureInfo.InvariantCulture));
}
