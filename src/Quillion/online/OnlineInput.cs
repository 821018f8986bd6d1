namespace Quillion.Online;

/// <summary>
/// The local controls as the game sampled them this frame (keys, first gamepad and touch), for the input packet.
/// </summary>
/// <param name="EscapePressed">Escape went down this frame.</param>
/// <param name="Jump">Jump is held: touch jump, Space, Up or pad button 0.</param>
/// <param name="Move">Sum of the pad's x axis, touch move and the arrow and A/D keys; only its sign is sent.</param>
/// <param name="Fire">Touch fire, Z or pad button 1.</param>
/// <param name="Prism">Touch prism, X or pad button 3.</param>
public readonly record struct OnlineInput(bool EscapePressed, bool Jump, float Move, bool Fire, bool Prism);
