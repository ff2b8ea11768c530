using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Game.Aircraft;
using Skylark.Game.Localization;
using Skylark.Game.Ui;

namespace Skylark.Game.Level.Extras;

/// <summary>
/// Tells a player who has never made a rescue how one is made: a low pass over the target. It shows in a rescue
/// level until the first rescue is made, and then never again.
/// </summary>
public sealed class RescueHint : Behaviour
{
    /// <summary>Saved once a rescue has been made.</summary>
    public const string DoneKey = "hints.rescue";

    public BoatScript? rescue;
    public AirplaneControl? plane;
    public GameObject? plate;
    public LocalizationText? text;

    public bool Shown => plate != null && plate.ActiveSelf;

    protected override void Start()
    {
        var show = rescue != null && Keys.GetInt(DoneKey) != 1;
        if (show) UiKit.InLanguage(text);
        plate?.SetActive(show);
    }

    protected override void Update()
    {
        if (!Shown || plane == null || plane.GameObject.IsDestroyed || !plane.alwaysUp) return;
        Keys.SetInt(DoneKey, 1);
        plate!.SetActive(false);
    }
}
