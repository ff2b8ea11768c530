using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;

namespace Skylark.Game.Replays;

/// <summary>
/// The scene a recording is watched in when the game starts for it alone (--replay in a window): nothing but the
/// replay player, which plays the recording as soon as the scene runs; closing it ends the game.
/// </summary>
public static class ReplayScene
{
    public const string Name = "Replay";

    public static SceneDefinition Definition(FlightRecording recording, Func<FlightRecording, Runtime> make) =>
        SceneDefinition.Simple(Name, scene => scene.Create("ReplayStart").AddComponent(new ReplayStart { recording = recording, make = make }));

    /// <summary>Opens the replay on the scene's first frame; a replay that cannot start is one log line and the end.</summary>
    public sealed class ReplayStart : Behaviour
    {
        public FlightRecording? recording;
        public Func<FlightRecording, Runtime>? make;

        protected override void Start()
        {
            var runtime = Runtime!;
            var player = ReplayPlayer.Open(recording!, make!, out var refusal);
            if (player == null)
            {
                runtime.Log.Warn($"Replay: {recording!.Scene} cannot be played: {refusal}");
                runtime.Quit();
                return;
            }
            ReplayScreen.Open(runtime, player).Closed += runtime.Quit;
        }
    }
}
