using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;

namespace Quillion.Shell.RunView;

/// <summary>What the touch buttons held in one frame: move is −1, 0 or +1.</summary>
public readonly record struct TouchReading(float Move, bool Jump, bool Fire, bool Prism);

/// <summary>
/// The on-screen touch buttons: where they sit, which finger holds which, and how they are drawn in screen pixels
/// over a running stage. A finger keeps the group (movement pad or action buttons) it touched down in.
/// </summary>
public sealed class TouchControls(IEngine engine, RunSession session, GameSettings settings)
{
    /// <summary>Touch buttons by index; the index is also the bit in the held mask.</summary>
    public const int Left = 0, Right = 1, Jump = 2, Bubble = 3, Prism = 4;
    const int ButtonCount = 5;
    /// <summary>Finger groups: the movement pad and the action buttons.</summary>
    public const int NoGroup = -1, PadGroup = 0, ActionGroup = 1;
    /// <summary>Touch button size as a share of the safe area's shorter side, and its limits (pixels).</summary>
    const float SizeShare = 0.12f;
    const float SizeMin = 45f;
    const float SizeMax = 104f;
    /// <summary>Gap between touch buttons as a share of their size.</summary>
    const float GapShare = 0.2f;
    /// <summary>In portrait the buttons rise to at most this share of the safe height below the game view.</summary>
    const float PortraitLiftShare = 0.125f;
    /// <summary>Hit areas reach this share of a button's width beyond it on every side.</summary>
    const float HitGrowth = 0.27f;
    /// <summary>Touch controls stay shown this long after the last touch (seconds).</summary>
    const float ShownFor = 4f;

    /// <summary>A touch button while a finger holds it, and at rest.</summary>
    static readonly Color HeldTint = new(0.09f, 0.38f, 0.49f, 0.97f);
    static readonly Color RestTint = new(0.03f, 0.14f, 0.22f, 0.86f);
    /// <summary>Label sizes as shares of the button size: the arrows, the Jump and Bubble words, the Prism word.</summary>
    const float ArrowLabelShare = 0.55f;
    const float WordLabelShare = 0.2f;
    const float PrismLabelShare = 0.24f;
    /// <summary>The gold edge around the prism button (pixels).</summary>
    const float PrismEdge = 2f;

    readonly Dictionary<int, int> groups = new(ButtonCount);
    readonly Rect[] buttons = new Rect[ButtonCount];
    int heldMask;
    bool wasJump;
    Rect lastSafeArea;
    (int Width, int Height) lastSize;
    bool focused = true;
    bool paused;
    float shownUntil;

    /// <summary>The touch buttons and their wording show on phones, and elsewhere for a while after a touch.</summary>
    public bool Shown => engine.Screen.IsMobile || shownUntil > engine.Time.UnscaledTime;

    /// <summary>Reads every finger against the buttons, whose game view starts <paramref name="cameraBottom"/> pixels above the bottom.</summary>
    public TouchReading Read(bool prismReady, float cameraBottom)
    {
        var screenInfo = engine.Screen;
        var size = (screenInfo.Width, screenInfo.Height);
        if (size != lastSize || screenInfo.SafeArea != lastSafeArea)
        {
            lastSize = size;
            lastSafeArea = screenInfo.SafeArea;
            Clear();
        }
        heldMask = 0;

        var touches = engine.Input.Touches;
        if (!focused || paused || touches.Count == 0)
        {
            groups.Clear();
            return default;
        }

        shownUntil = engine.Time.UnscaledTime + ShownFor;
        for (int i = 0; i < ButtonCount; i++) buttons[i] = Zone(i, screenInfo.SafeArea, screenInfo.Height, cameraBottom);

        foreach (var touch in touches)
        {
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                groups.Remove(touch.FingerId);
                continue;
            }
            var p = new Vector2(touch.Position.X, screenInfo.Height - touch.Position.Y);
            if (touch.Phase == TouchPhase.Began)
            {
                int hit = ResolveHit(buttons, p, prismReady, NoGroup);
                groups[touch.FingerId] = hit < 0 ? NoGroup : hit <= Right ? PadGroup : ActionGroup;
            }
            if (groups.TryGetValue(touch.FingerId, out int group) && group != NoGroup)
            {
                int hit = ResolveHit(buttons, p, prismReady, group);
                if (hit >= 0) heldMask |= 1 << hit;
            }
        }

        return new TouchReading(Held(Right) - Held(Left), Held(Jump) > 0f, Held(Bubble) > 0f, Held(Prism) > 0f);
    }

    float Held(int button) => (heldMask >> button & 1) != 0 ? 1f : 0f;

    /// <summary>True when the jump button is held now and was not in the last running frame; remembers it for the next.</summary>
    public bool JumpPressed(bool held)
    {
        bool pressed = held && !wasJump;
        wasJump = held;
        return pressed;
    }

    /// <summary>A fresh run starts with no jump edge carried over from the last one.</summary>
    public void ForgetJump() => wasJump = false;

    /// <summary>Forgets every finger and held button; drops a jump latched by the touch button.</summary>
    public void Clear()
    {
        groups.Clear();
        heldMask = 0;
        if (wasJump) session.DropFirstJump();
        wasJump = false;
    }

    /// <summary>Focus gained or lost: touches are released either way.</summary>
    public void FocusChanged(bool hasFocus)
    {
        focused = hasFocus;
        Clear();
    }

    /// <summary>The system paused or resumed the game; a pause releases every touch.</summary>
    public void PauseChanged(bool isPaused)
    {
        paused = isPaused;
        if (isPaused) Clear();
    }

    /// <summary>The movement pad, the jump and bubble buttons, and the prism button while it is ready.</summary>
    public void Draw(Widgets ui, bool prismReady, float cameraBottom)
    {
        // The buttons are where fingers are read (Zone), the same in either language.
        using var world = ui.World();
        var screenInfo = engine.Screen;
        for (int i = Left; i <= Bubble; i++)
        {
            var button = Zone(i, screenInfo.SafeArea, screenInfo.Height, cameraBottom);
            ui.Fill(button, (heldMask >> i & 1) != 0 ? HeldTint : RestTint, true);
            float share = i <= Right ? ArrowLabelShare : WordLabelShare;
            ui.Label(button, Label(i), (int)MathF.Round(share * button.Width), Color.White, TextAnchor.MiddleCenter);
        }
        if (!prismReady) return;
        var prism = Zone(Prism, screenInfo.SafeArea, screenInfo.Height, cameraBottom);
        ui.Fill(prism, Palette.Gold, true);
        ui.Fill(Widgets.Inset(prism, PrismEdge), Palette.DeepViolet, true);
        ui.Label(prism, Label(Prism), (int)MathF.Round(PrismLabelShare * prism.Width), Color.White, TextAnchor.MiddleCenter);
    }

    string Label(int button) => button switch
    {
        Left => "‹",
        Right => "›",
        Jump => settings.L("Jump", "קפיצה"),
        Bubble => settings.L("Bubble", "בועה"),
        _ => settings.L("Prism", "פריזמה"),
    };

    /// <summary>
    /// A touch button's square for a safe area (y from the bottom) on a screen of height
    /// <paramref name="screenHeight"/> whose game view starts <paramref name="cameraBottom"/> pixels above the bottom.
    /// </summary>
    public static Rect Zone(int index, Rect safe, float screenHeight, float cameraBottom)
    {
        float s = Math.Clamp(MathF.Min(safe.Width, safe.Height) * SizeShare, SizeMin, SizeMax);
        float g = s * GapShare;
        float x = index <= Right ? safe.X + g + (s + g) * index : safe.X + safe.Width - (s + g) * (4 - index);
        float y = screenHeight - safe.Y - s - g;
        bool portrait = safe.Width < 0.8f * safe.Height;
        if (portrait) y = MathF.Min(y, screenHeight - cameraBottom + safe.Height * PortraitLiftShare);
        if (index == Prism)
        {
            if (portrait)
            {
                x = safe.X + safe.Width / 2f - s / 2f;
            }
            else
            {
                x = safe.X + safe.Width - s - g;
                y = y - s - g;
            }
        }
        return new Rect(x, y, s, s);
    }

    /// <summary>A button rectangle grown by 27 % of its width on every side.</summary>
    public static Rect HitArea(Rect button) => button.Inflate(button.Width * HitGrowth);

    /// <summary>
    /// The button a point hits: the nearest centre among the enlarged hit areas, with a bonus for the button's
    /// own face; later buttons win ties. −1 when none.
    /// </summary>
    public static int ResolveHit(ReadOnlySpan<Rect> buttons, Vector2 p, bool prismReady, int group)
    {
        int last = prismReady ? Prism : Bubble;
        int first = group == ActionGroup ? Jump : 0;
        if (group == PadGroup) last = Right;

        int best = -1;
        float bestScore = float.PositiveInfinity;
        for (int i = first; i <= last; i++)
        {
            var button = buttons[i];
            if (!HitArea(button).Contains(p)) continue;
            var d = p - button.Center;
            float score = d.X * d.X + d.Y * d.Y;
            if (button.Contains(p)) score -= button.Width * button.Width;
            if (score <= bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }
}
