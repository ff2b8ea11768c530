namespace Skylark.Engine.Platform;

/// <summary>What a file is to the game, in the words of a log line, and the most bytes such a file may hold: a file
/// far larger than any the game ships or writes is not one, and reading it would only cost the start its time and memory.</summary>
public readonly record struct FileLimit(string What, long MaxBytes)
{
    public static readonly FileLimit Text = new("text resource", 1 << 20);
    /// <summary>A recorded flight: a few KB a minute, so hours of flight before the cap.</summary>
    public static readonly FileLimit Recording = new("recording", 4 << 20);

    public string Size => MaxBytes >= 1 << 20 ? $"{MaxBytes >> 20} MB" : MaxBytes >= 1 << 10 ? $"{MaxBytes >> 10} KB" : $"{MaxBytes} bytes";
}
