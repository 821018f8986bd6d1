namespace Quillion.Engine.Headless;

/// <summary>A font known by name only: headless text metrics are fixed (see <see cref="HeadlessGuiRenderer"/>).</summary>
public sealed class HeadlessFont(string name) : Font(name);
