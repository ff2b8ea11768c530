namespace Skylark.Engine;

/// <summary>The backend's part of a frame: it puts the input in place before the runtime's work and draws after it.</summary>
public interface IFrameView
{
    /// <summary>Screen size and input into the runtime.</summary>
    void ReadInput(Runtime runtime);
    /// <summary>Draws the frame the runtime has just made (after its GUI pass recorded the labels).</summary>
    void Draw(Runtime runtime);
    /// <summary>Whether the player has closed the view: the host runs no further frame.</summary>
    bool Closing => false;
}
