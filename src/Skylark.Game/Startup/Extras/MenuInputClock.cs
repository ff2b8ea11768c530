using System.Diagnostics;
using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Menus;

namespace Skylark.Game.Startup.Extras;

/// <summary>
/// Writes one line when the menu first takes input (its play button answers a finger): how long the player waited
/// from the process start, the figure the start-up's own work is judged by beside its set delays.
/// </summary>
public sealed class MenuInputClock : Behaviour
{
    public Button? control;

    protected override void Update()
    {
        if (control == null || !control.IsInteractable() || !EventSystem.Get(Runtime!).IsReachable(control)) return;
        var seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Menu takes input {seconds:0.00} s after the start, {Time.RealtimeSinceStartup:0.00} s of the game's time"));
        Enabled = false;
    }
}
