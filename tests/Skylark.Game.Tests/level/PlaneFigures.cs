namespace Skylark.Game.Tests;

/// <summary>What one plane needs of a runway, measured headlessly: its take-off run at full throttle, stick back at take-off speed.</summary>
internal sealed record PlaneFigures(float TakeOffRun)
{
    private static readonly Dictionary<int, PlaneFigures> Measured = new();

    public static PlaneFigures Of(int plane)
    {
        if (!Measured.TryGetValue(plane, out var figures)) Measured[plane] = figures = Measure(plane);
        return figures;
    }

    private static PlaneFigures Measure(int plane)
    {
        using var f = new Airfield(plane);
        var z0 = f.Plane.Transform.Position.Z;
        f.TakeOff();
        return new PlaneFigures(f.Plane.Transform.Position.Z - z0);
    }
}
