using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Settings;
using Skylark.Game.Ui;

namespace Skylark.Game.Level.Extras;

/// <summary>
/// A level's own keys beside the flight controls: restart (R) and pause (P, the pad's start button; Escape stays the
/// back key). They answer while the flight controls do, so a key typed into a panel lying over them (a rebinding, the
/// settings) never throws the flight away; a restart also answers on the result panels, which offer one.
/// </summary>
public sealed class LevelKeys : Behaviour
{
    public GameplayControl? control;
    public GameManager? pauser;
    public HudKeys? hud;

    private bool _restarting;

    protected override void Update()
    {
        if (control == null || _restarting) return;
        if (PanelNavigation.Of(Runtime)?.Suspended == true) return;
        var bindings = PlayerSettings.BindingsOf(Runtime);
        var inPlay = hud != null && hud.ControlsInReach && !GameManager.GamePaused;
        if (bindings.WentDown(Input, ControlAction.Restart) && (inPlay || control.ResultShown))
        {
            _restarting = true;
            control.Restart();
            return;
        }
        if (inPlay && bindings.WentDown(Input, ControlAction.Pause)) pauser?.gamepause();
    }
}
