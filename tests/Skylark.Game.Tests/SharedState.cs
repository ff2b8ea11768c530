namespace Skylark.Game.Tests;

/// <summary>Puts the game's class-wide state back to that of a fresh program.</summary>
internal static class SharedState
{
    public static void Reset()
    {
        Constant.instance = null;
        AirplaneControl.ResetLevelEvents();
        GameplayControl.ResetShared();
        JoyStick.inputVector = default;
        LocalizationManager.ResetInstance();
    }
}
