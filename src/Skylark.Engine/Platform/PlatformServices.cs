namespace Skylark.Engine.Platform;

/// <summary>
/// What the game asks of the machine it runs on: quit, open a link, the quality level, the screen, the cursor,
/// the busy indicator, the platform's name and, in the phone mode, the host activity.
/// </summary>
public sealed class PlatformServices
{
    public const int MinQualityLevel = 0;
    public const int MaxQualityLevel = 2;

    private readonly Runtime _runtime;
    private int _qualityLevel = MaxQualityLevel;

    internal PlatformServices(Runtime runtime)
    {
        _runtime = runtime;
        RuntimePlatform = RuntimePlatforms.Desktop;
    }

    public RuntimePlatform RuntimePlatform { get; private set; }
    /// <summary>The phone app's host; null on the desktop.</summary>
    public IHostActivity? HostActivity { get; private set; }
    /// <summary>Where links are handed to the system; tests put a recorder here.</summary>
    public IProcessLauncher ProcessLauncher { get; set; } = new SystemProcessLauncher();

    public int ScreenWidth => (int)_runtime.ScreenSize.X;
    public int ScreenHeight => (int)_runtime.ScreenSize.Y;

    /// <summary>Quality level, 0 (lowest) to 2; other values are clamped.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set
        {
            var level = Math.Clamp(value, MinQualityLevel, MaxQualityLevel);
            if (level == _qualityLevel) return;
            _qualityLevel = level;
            QualityChanged?.Invoke(level);
        }
    }

    /// <summary>Raised with the new level when the quality level changes; the backend adjusts its drawing.</summary>
    public event Action<int>? QualityChanged;

    /// <summary>Full screen (a borderless window over the display) or a window; the backend follows it each frame.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Whether frames wait for the display's refresh; the backend follows it each frame.</summary>
    public bool VSync { get; set; } = true;

    private int _frameRateCap;

    /// <summary>Frames per second at most; 0 for no cap. Held to 0 to 1000.</summary>
    public int FrameRateCap
    {
        get => _frameRateCap;
        set => _frameRateCap = Math.Clamp(value, 0, 1000);
    }

    /// <summary>Whether the frame-rate display is on (F3 in the window); game readouts of the frame rate follow it.</summary>
    public bool FrameRateShown { get; set; }

    public bool CursorVisible { get; set; } = true;
    /// <summary>Whether the pointer is held inside the window.</summary>
    public bool CursorLocked { get; set; }
    /// <summary>Whether the busy indicator (a spinner over the game) is shown.</summary>
    public bool BusyIndicatorShown { get; private set; }

    public void StartBusyIndicator() => BusyIndicatorShown = true;
    public void StopBusyIndicator() => BusyIndicatorShown = false;

    public void Quit() => _runtime.Quit();

    /// <summary>Opens an http or https link in the system's browser; anything else is refused with a log line.</summary>
    public bool OpenURL(string? url) => LinkOpener.Open(url, RuntimePlatform, ProcessLauncher, _runtime.Log);

    /// <summary>The phone mode: the runtime reports Android and the game's bridge reaches <paramref name="host"/>.</summary>
    public void EnterPhoneMode(IHostActivity host)
    {
        ArgumentNullException.ThrowIfNull(host);
        HostActivity = host;
        RuntimePlatform = RuntimePlatform.Android;
    }

    /// <summary>Calls a host method that returns nothing. Without a host, or when the host fails, it logs and does nothing.</summary>
    public void CallHost(string method, params object?[] args) => AskHost<object?>(method, null, args);

    /// <summary>
    /// Calls a host method for a result of type <typeparamref name="T"/>. Without a host, when the host fails, or when
    /// its answer is of another type, one log line and <paramref name="fallback"/>. (A name of its own, so that a call
    /// with one argument can never be taken for a call with a fallback.)
    /// </summary>
    public T AskHost<T>(string method, T fallback, params object?[] args)
    {
        if (HostActivity == null)
        {
            _runtime.Log.Write($"Host call {method}: there is no host");
            return fallback;
        }
        object? result;
        try
        {
            result = HostActivity.Call(method, args);
        }
        catch (Exception e) when (!_runtime.RethrowFaults)
        {
            _runtime.Log.Error($"Host call {method}: {e.Message}");
            return fallback;
        }
        if (result is T typed) return typed;
        if (result == null && default(T) == null) return fallback;
        _runtime.Log.Warn($"Host call {method}: answered {result ?? "nothing"} where a {typeof(T).Name} was expected");
        return fallback;
    }
}
