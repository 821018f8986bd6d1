namespace Quillion.Engine.Headless;

/// <summary>Time that moves only when the driver says so.</summary>
public sealed class HeadlessTime : ITime
{
    public float UnscaledTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public int TargetFrameRate { get; set; }
}
