using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;
using Skylark.Game.Localization;

namespace Skylark.Game.Host.Extras;

/// <summary>
/// Asks before the Delete key erases every saved key: on a desktop keyboard one stray press would otherwise wipe
/// all progress. Only Yes erases; No, or pressing N, keeps everything. Y answers Yes from the keyboard. While the
/// question is open the game stands still (time scale 0); closing it gives back the time scale it found.
/// </summary>
public sealed class EraseProgressConfirm : Behaviour
{
    public const string QuestionKey = "erase.question";
    public const string YesKey = "erase.yes";
    public const string NoKey = "erase.no";
    public const string ErasedKey = "erase.done";

    private float _timeScaleBefore = 1f;

    public bool IsOpen { get; private set; }

    /// <summary>The question in the game's language.</summary>
    public string Question => LocalizationManager.GetInstance.TextOf(QuestionKey);

    /// <summary>Raised when the question opens or closes, so a panel can show or hide itself.</summary>
    public event Action<bool>? OpenChanged;
    /// <summary>Raised once the keys are gone, so the player is told.</summary>
    public event Action? Erased;

    // The ways in and out of the two events, for a subscriber's record.
    public EventHook<Action<bool>> OpenChangedHook => _openChangedHook ??= new(h => OpenChanged += h, h => OpenChanged -= h);
    public EventHook<Action> ErasedHook => _erasedHook ??= new(h => Erased += h, h => Erased -= h);
    private EventHook<Action<bool>>? _openChangedHook;
    private EventHook<Action>? _erasedHook;

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        OpenChanged?.Invoke(true);
    }

    public void Yes()
    {
        if (!IsOpen) return;
        Keys.DeleteAll();
        Log.Write("All saved keys deleted");
        Close();
        Erased?.Invoke();
    }

    public void No()
    {
        if (IsOpen) Close();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        // Held every frame: a scene started behind the question would set its own time scale.
        Time.TimeScale = 0f;
        if (Input.GetKeyDown(Key.Y)) Yes();
        else if (Input.GetKeyDown(Key.N)) No();
    }

    private void Close()
    {
        IsOpen = false;
        Time.TimeScale = _timeScaleBefore;
        OpenChanged?.Invoke(false);
    }
}
