using Quillion.Engine;

namespace Quillion.Tests.Engine;

/// <summary>A component whose callbacks are set by the test, and which notes the order they were called in.</summary>
public sealed class ScriptedComponent(IEngine engine) : IGameComponent
{
    public IEngine Engine { get; } = engine;
    public Action? OnStart { get; set; }
    public Action? OnUpdate { get; set; }
    public Action? OnInterface { get; set; }
    public List<string> Calls { get; } = [];

    public void Start()
    {
        Calls.Add("Start");
        OnStart?.Invoke();
    }

    public void Update()
    {
        Calls.Add("Update");
        OnUpdate?.Invoke();
    }

    public void OnGui()
    {
        Calls.Add("Gui:" + Engine.Gui.Event.Type);
        OnInterface?.Invoke();
    }

    public void OnFocusChanged(bool focused) => Calls.Add("Focus:" + focused);
    public void OnPauseChanged(bool paused) => Calls.Add("Pause:" + paused);
    public void OnDestroy() => Calls.Add("Destroy");
}
