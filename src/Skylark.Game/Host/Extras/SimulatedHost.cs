using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;

namespace Skylark.Game.Host.Extras;

/// <summary>
/// A stand-in for the phone's host app, so every host path can be played on the desktop: it answers the queries
/// from the host settings, plays a "video" that the player can skip, takes payments at once, and reports back
/// through the receiver by name, as the real host does.
/// </summary>
public sealed class SimulatedHost : IHostActivity, IRuntimeSystem
{
    public const float VideoSeconds = 5f;

    private readonly Runtime _runtime;
    private readonly HostSettings _settings;
    private double _videoEnds;
    private VideoOverlay? _overlay;

    public SimulatedHost(Runtime runtime, HostSettings settings)
    {
        _runtime = runtime;
        _settings = settings;
    }

    public bool VideoPlaying { get; private set; }
    /// <summary>Seconds of the video still to watch.</summary>
    public float VideoRemaining => VideoPlaying ? (float)Math.Max(0, _videoEnds - _runtime.Time.RealtimeSinceStartup) : 0f;
    /// <summary>The last state number the game sent.</summary>
    public int State { get; private set; }

    public object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "getStatus": return 0;
            case "getAdProj": return false;
            case "getReward": return _settings.RewardedVideos;
            case "getOrder": return _settings.Payments;
            case "getChannel": return _settings.Channel;
            case "getAge": return _settings.Age;
            case "getPlan": return _settings.Plan;
            case "exit": _runtime.Quit(); return null;
            case "moreGame" or "clickYS" or "wuchu": Note(method); return null;
            case "showTip": Note(method + " " + Arg(args, 0)); return null;
            case "changeState":
                if (Arg(args, 0) is int state) State = state;
                Note(method + " " + Arg(args, 0));
                return null;
            case "openVideo": StartVideo(); return null;
            case "pay":
                Note("pay " + Arg(args, 0) + ": paid");
                _runtime.PostMessage(RewardNode.ObjectName, "buySuccess");
                return null;
            default:
                // A real host without the method fails the call too; the runtime reports it.
                throw new MissingMethodException("host", method);
        }
    }

    /// <summary>The player closes the video early: no reward, as with a real host.</summary>
    public void SkipVideo()
    {
        if (!VideoPlaying) return;
        VideoPlaying = false;
        _overlay?.Hide();
        Note("video skipped");
    }

    void IRuntimeSystem.BeforeFrame(Runtime runtime)
    {
        if (!VideoPlaying) return;
        if (runtime.Time.RealtimeSinceStartup < _videoEnds)
        {
            _overlay?.Show(VideoRemaining);
            return;
        }
        VideoPlaying = false;
        _overlay?.Hide();
        Note("video watched");
        runtime.PostMessage(RewardNode.ObjectName, "RewardSuccess");
    }

    private void StartVideo()
    {
        // A video is watched in real time: the game may well be frozen behind it.
        VideoPlaying = true;
        _videoEnds = _runtime.Time.RealtimeSinceStartup + VideoSeconds;
        _overlay ??= new VideoOverlay(_runtime, SkipVideo);
        _overlay.Show(VideoSeconds);
        Note("video started");
    }

    /// <summary>Whether the video screen is up.</summary>
    public bool OverlayShown => _overlay?.Shown ?? false;

    private void Note(string what) => _runtime.Log.Write("host: " + what);

    private static object? Arg(object?[] args, int i) => i < args.Length ? args[i] : null;
}
