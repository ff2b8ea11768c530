namespace Skylark.Engine.Recording;

/// <summary>The records of an input tape: one per frame, and one per move of a finger that code put on the UI.</summary>
internal static class TapeRecord
{
    public const byte Frame = 0;
    public const byte CodeFinger = 1;

    // What a frame record holds beyond its kind; only what changed since the frame before is written.
    public const int FrameTime = 1;
    public const int Touches = 2;
    public const int Keys = 4;
    public const int Pointer = 8;
    public const int Scroll = 16;
    public const int Focus = 32;
    public const int Pad = 64;
    public const int PadAxes = 128;
    public const int Screen = 256;
    public const int AllFrameParts = 511;

    public const byte Press = 0;
    public const byte Move = 1;
    public const byte Release = 2;
}
