namespace Engine;

/// <summary>Fills a frame's input state (the window's devices, or a script in tests).</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of each frame; edges were cleared before.</summary>
    void Poll(InputState state);
}
