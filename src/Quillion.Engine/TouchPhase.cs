namespace Quillion.Engine;

/// <summary>Where a finger is in its life; one finger goes Began, then Moved or Stationary frames, then Ended or Canceled.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}
