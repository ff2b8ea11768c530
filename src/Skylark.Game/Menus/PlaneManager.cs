using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Storage;
using Skylark.Game.Aircraft.Build;

namespace Skylark.Game.Menus;

/// <summary>
/// The level's plane holder: its children are the seven planes in the hangar's order, and it shows the one the
/// player chose ("choosePlane") and hides the others.
/// </summary>
public sealed class PlaneManager : Behaviour
{
    public int all = 7;

    // Its class-wide fields, per runtime.
    private sealed class ClassWideState
    {
        public int PlaneOverride = -1;
    }

    private static ClassWideState State => ClassWide.Of<ClassWideState>();

    /// <summary>A plane flown for this run only (the command line's --plane), whatever "choosePlane" holds; the key is not written. -1: none.</summary>
    public static int PlaneOverride { get => State.PlaneOverride; set => State.PlaneOverride = value; }

    protected override void Start()
    {
        Log.Write("game plane" + Keys.GetInt("choosePlane", 0));
        showPlane(Chosen(Keys));
    }

    /// <summary>
    /// The chosen plane's index: the run's override, else the saved choice. A saved value outside the planes would hide every plane and leave nothing to fly:
    /// it counts as plane 0.
    /// </summary>
    public static int Chosen(SavedKeys keys)
    {
        if (PlaneOverride >= 0 && PlaneOverride < PlaneCatalog.Count) return PlaneOverride;
        var value = keys.GetInt("choosePlane", 0);
        return value >= 0 && value < PlaneCatalog.Count ? value : 0;
    }

    // The hangar's labels read a key every frame, so the keys of the seven planes are made once.
    private static readonly string[] PlaneKeys = ["plane0", "plane1", "plane2", "plane3", "plane4", "plane5", "plane6"];

    /// <summary>The saved key that says whether plane <paramref name="n"/> is owned (1) or not (0): "plane0" to "plane6".</summary>
    public static string PlaneKey(int n) =>
        n >= 0 && n < PlaneKeys.Length ? PlaneKeys[n] : "plane" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void showPlane(int num)
    {
        for (var i = 0; i < all && i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.SetActive(i == num);
    }
}
