namespace Quillion.Engine;

/// <summary>
/// A component the engine runs. Every callback arrives on the engine's one main thread and never concurrently.
/// Order in a frame: <see cref="Start"/> once before the first <see cref="Update"/>, then <see cref="Update"/>,
/// then <see cref="OnGui"/> once per interface event (a layout pass before each input event, then a layout and a
/// repaint pass; read <see cref="IGui.Event"/> to see which).
/// </summary>
public interface IGameComponent
{
    /// <summary>Once, before the first frame's update.</summary>
    void Start();

    /// <summary>Once per frame, before the interface passes.</summary>
    void Update();

    /// <summary>Once per interface event of the frame: draw in the repaint pass, react to clicks in the others.</summary>
    void OnGui();

    /// <summary>The application gained (true) or lost (false) input focus.</summary>
    void OnFocusChanged(bool focused);

    /// <summary>The system paused (true) or resumed (false) the application.</summary>
    void OnPauseChanged(bool paused);

    /// <summary>Once, when the component is torn down (the window closes or the driver is disposed).</summary>
    void OnDestroy();
}
