namespace Quillion.Engine.Headless;

/// <summary>What a recorded sound event did.</summary>
public enum SoundAction
{
    OneShot = 0,
    Play = 1,
    Stop = 2,
}
