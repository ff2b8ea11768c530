/*
 * Turns each leg's stowed Euler angles into three clips, held down, swinging up and swinging back,
 * and wires them into one state machine driven by "Open". PlaneBuilder.Build calls it once the
 * legs are gathered, and puts the controller on the plane's root, which the clip paths start from.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;

namespace Skylark.Game.Aircraft.Build;

/// <summary>
/// The landing gear's controller: its boolean "Open" is the gear state. The gear starts down; clearing "Open"
/// swings every leg to its stowed pose, setting it swings them back.
/// </summary>
internal static class GearAnimation
{
    public const float Seconds = 1.2f;

    public static AnimatorController Build(Transform root, Transform[] legs, Vector3[] stowed)
    {
        var down = new AnimationClip("GearDown");
        var retract = new AnimationClip("GearRetract");
        var extend = new AnimationClip("GearExtend");
        // The arrays pair up by index, so stowed needs an entry for every leg; a shorter one
        // throws.
        for (var i = 0; i < legs.Length; i++)
        {
            var path = PathOf(root, legs[i]);
            var s = stowed[i];
            down.SetCurves(path, "localEulerAngles", Hold(0), Hold(0), Hold(0));
            retract.SetCurves(path, "localEulerAngles", Swing(0, s.X), Swing(0, s.Y), Swing(0, s.Z));
            extend.SetCurves(path, "localEulerAngles", Swing(s.X, 0), Swing(s.Y, 0), Swing(s.Z, 0));
        }
        // Starting true keeps Down from leaving for Retract at once.
        var controller = new AnimatorController("LandingGear").AddBool("Open", true);
        var layer = controller.Layers[0];
        var isDown = layer.AddState("Down", down);
        var goingUp = layer.AddState("Retract", retract);
        var goingDown = layer.AddState("Extend", extend);
        // Down and Retract's first key are both zero, so no blend is needed.
        isDown.AddTransition(goingUp).When("Open", false).WithDuration(0);
        // A swing can be reversed midway, where the poses differ, so a short blend softens the
        // change.
        goingUp.AddTransition(goingDown).When("Open", true).WithDuration(0.15f);
        goingDown.AddTransition(goingUp).When("Open", false).WithDuration(0.15f);
        return controller;
    }

    private static AnimationCurve Hold(float value) => AnimationCurve.Linear(0, value, Seconds, value);

    private static AnimationCurve Swing(float from, float to) => AnimationCurve.EaseInOut(0, from, Seconds, to);

    private static string PathOf(Transform root, Transform t)
    {
        var names = new List<string>();
        // Inserting at the front puts the topmost name first and leaves out root, as in
        // "Body/Gear/" plus the leg's name.
        for (var at = t; at != null && at != root; at = at.Parent) names.Insert(0, at.GameObject.Name);
        return string.Join('/', names);
    }
}
