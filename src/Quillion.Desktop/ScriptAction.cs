using System.Numerics;
using Quillion.Engine;

namespace Quillion.Desktop;

/// <summary>One scripted input: in frame <see cref="Frame"/> (from 1), do <see cref="Verb"/>.</summary>
internal sealed record ScriptAction(long Frame, string Verb, Key Key = Key.None, int Pad = 0, PadButton Button = PadButton.A, Vector2 Point = default, string Text = "", int Milliseconds = 0);
