namespace Engine;

/// <summary>The handler lists the frame loop walks.</summary>
enum HandlerKind
{
    FixedUpdate = 0,
    Update = 1,
    LateUpdate = 2,
    OnGUI = 3,
    Focus = 4,
    Pause = 5,
    Quit = 6,

    /// <summary>Not a handler list the frame walks: the components waiting for their start pass.</summary>
    Start = 7,
}
