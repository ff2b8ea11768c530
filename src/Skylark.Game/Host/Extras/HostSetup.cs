using Skylark.Engine;
using Skylark.Engine.Scenes;

namespace Skylark.Game.Host.Extras;

/// <summary>Plugs the host side into a runtime and places the bridge and the receiver in scenes.</summary>
public static class HostSetup
{
    /// <summary>
    /// Registers the settings and the player. In phone mode the runtime reports Android and the simulated host
    /// answers; otherwise the bridge answers from the settings by itself.
    /// </summary>
    public static void Attach(Runtime runtime, HostSettings settings, bool phone)
    {
        runtime.AddSystem(settings);
        if (!phone) return;
        var host = new SimulatedHost(runtime, settings);
        runtime.AddSystem(host);
        runtime.Platform.EnterPhoneMode(host);
    }

    /// <summary>A bridge object for a scene, answering from the runtime's host settings (construction values when none are attached).</summary>
    public static Constant PlaceBridge(Scene scene)
    {
        var bridge = scene.Create("Constant").AddComponent<Constant>();
        var settings = scene.Runtime.GetSystem<HostSettings>();
        if (settings != null) settings.ApplyTo(bridge);
        return bridge;
    }

    /// <summary>The receiver, unless one already survives from an earlier scene.</summary>
    public static RewardNode PlaceReceiver(Scene scene)
    {
        var existing = scene.Runtime.FindObjectOfType<RewardNode>();
        return existing ?? scene.Create(RewardNode.ObjectName).AddComponent<RewardNode>();
    }
}
