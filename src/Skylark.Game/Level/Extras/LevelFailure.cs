namespace Skylark.Game.Level.Extras;

/// <summary>Why a level was lost, as the game-over panel tells it; <see cref="None"/> for an ending nobody explained.</summary>
public enum LevelFailure { None, OutOfTime, Ground, Building, Water }
