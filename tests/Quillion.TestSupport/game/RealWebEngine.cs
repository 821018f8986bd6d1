/*
 * Wraps the headless engine the driver runs, forwarding every service to it except web requests,
 * which go to the HTTP object passed in.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;

namespace Quillion.EndToEnd.Tests.Support;

/// <summary>The headless engine with the desktop's real web requests in place of scripted ones.</summary>
public sealed class RealWebEngine(HeadlessEngine inner, IHttp http) : IEngine
{
    public ITime Time => inner.Time;
    public IScreen Screen => inner.Screen;
    public IInput Input => inner.Input;
    public IScene Scene => inner.Scene;
    public IGraphics Graphics => inner.Graphics;
    public IGui Gui => inner.Gui;
    public IAudio Audio => inner.Audio;
    public IResources Resources => inner.Resources;
    public IPreferences Preferences => inner.Preferences;
    public IClipboard Clipboard => inner.Clipboard;
    public ILog Log => inner.Log;
    public IPaths Paths => inner.Paths;
    /// <summary>
    /// Returns the caller's instance, bypassing inner.Http; Player keeps the same RecordingHttp and
    /// later reads the sign-up replies from it for GuestUid.
    /// </summary>
    public IHttp Http => http;
    public IRoutines Routines => inner.Routines;
}
