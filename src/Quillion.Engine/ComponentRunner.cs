using System.Numerics;

namespace Quillion.Engine;

/// <summary>
/// Calls a component's callbacks in the engine's order, the same for every backend: start once, update, then one
/// interface pass per event (a layout pass before each input event, then layout and repaint). Routines advance
/// between the update and the interface passes.
/// </summary>
public sealed class ComponentRunner
{
    /// <summary>Failures logged in full before the runner only counts them, so a failing frame cannot flood the log.</summary>
    public const int LoggedFailures = 20;

    readonly IGameComponent component;
    readonly ImmediateGui gui;
    readonly ILog log;
    readonly bool catchFailures;
    readonly RoutineRunner? routines;
    bool started;
    bool destroyed;
    int failures;

    /// <summary>
    /// With <paramref name="catchFailures"/> (real backends) a failure is logged and the frame goes on, since the
    /// player is better served by a game that keeps running; without it (tests) a failure surfaces where it happened.
    /// The engine's <paramref name="routines"/>, when given, are stepped right after each update.
    /// </summary>
    public ComponentRunner(IGameComponent component, ImmediateGui gui, ILog log, bool catchFailures, RoutineRunner? routines = null)
    {
        this.routines = routines;
        this.component = component ?? throw new ArgumentNullException(nameof(component));
        this.gui = gui ?? throw new ArgumentNullException(nameof(gui));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.catchFailures = catchFailures;
    }

    public IGameComponent Component => component;

    /// <summary>Failures caught so far (always 0 when failures are not caught).</summary>
    public int Failures => failures;

    /// <summary>Start (the first time) and the per-frame update.</summary>
    public void Update()
    {
        if (destroyed) return;
        if (!started)
        {
            started = true;
            Invoke(static c => c.Start(), "Start");
        }
        Invoke(static c => c.Update(), "Update");
        if (routines is not null) Invoke(static (_, r) => r.Tick(), routines, "routines");
    }

    /// <summary>The interface passes of one frame; <paramref name="mouse"/> is the mouse now, in screen pixels from the top.</summary>
    public void Gui(IReadOnlyList<GuiInputEvent> events, Vector2 mouse)
    {
        if (destroyed || !started) return;
        // By index: a foreach over the interface would box the list's enumerator on every frame with input.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Pass(new GuiInputEvent(GuiEventType.Layout, e.ScreenMouse));
            Pass(e);
        }
        if (gui.PadPressPending)
        {
            Pass(new GuiInputEvent(GuiEventType.Layout, mouse));
            Pass(new GuiInputEvent(GuiEventType.PadPress, mouse));
        }
        Pass(new GuiInputEvent(GuiEventType.Layout, mouse));
        Pass(new GuiInputEvent(GuiEventType.Repaint, mouse));
    }

    public void FocusChanged(bool focused)
    {
        if (!destroyed) Invoke(static (c, f) => c.OnFocusChanged(f), focused, "OnFocusChanged");
    }

    public void PauseChanged(bool paused)
    {
        if (!destroyed) Invoke(static (c, p) => c.OnPauseChanged(p), paused, "OnPauseChanged");
    }

    /// <summary>Tears the component down once; later calls do nothing.</summary>
    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        Invoke(static c => c.OnDestroy(), "OnDestroy");
    }

    void Pass(GuiInputEvent e)
    {
        gui.BeginPass(e);
        try
        {
            Invoke(static c => c.OnGui(), "OnGui");
        }
        finally
        {
            gui.EndPass();
        }
    }

    // The callbacks are static lambdas, which the compiler caches: a frame creates no delegates. (A method group
    // such as component.Update, or a lambda capturing the component, would allocate one on every call.)
    void Invoke(Action<IGameComponent> callback, string what)
    {
        if (!catchFailures)
        {
            callback(component);
            return;
        }
        try
        {
            callback(component);
        }
        catch (Exception e)
        {
            Failed(e, what);
        }
    }

    void Invoke<T>(Action<IGameComponent, T> callback, T argument, string what)
    {
        if (!catchFailures)
        {
            callback(component, argument);
            return;
        }
        try
        {
            callback(component, argument);
        }
        catch (Exception e)
        {
            Failed(e, what);
        }
    }

    void Failed(Exception e, string what)
    {
        failures++;
        if (failures <= LoggedFailures) log.Error($"{component.GetType().Name}.{what} failed: {e}");
        else if (failures == LoggedFailures + 1) log.Error("Further component failures are counted but not logged.");
    }
}
