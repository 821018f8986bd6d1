using Quillion.Engine;

namespace Quillion.Shell;

// The on-screen touch buttons, drawn in screen pixels over a running stage.
public sealed partial class QuillionGame
{
    /// <summary>A touch button while a finger holds it, and at rest.</summary>
    static readonly Color TouchHeld = new(0.09f, 0.38f, 0.49f, 0.97f);
    static readonly Color TouchRest = new(0.03f, 0.14f, 0.22f, 0.86f);
    /// <summary>Label sizes as shares of the button size: the arrows, the Jump and Bubble words, the Prism word.</summary>
    const float ArrowLabelShare = 0.55f;
    const float WordLabelShare = 0.2f;
    const float PrismLabelShare = 0.24f;
    /// <summary>The gold edge around the prism button (pixels).</summary>
    const float PrismEdge = 2f;

    /// <summary>The movement pad, the jump and bubble buttons, and the prism button while it is ready.</summary>
    void TouchOverlay()
    {
        for (int i = TouchLeft; i <= TouchBubble; i++)
        {
            var button = TouchZone(i);
            ui.Fill(button, (touchHeldMask >> i & 1) != 0 ? TouchHeld : TouchRest, true);
            float share = i <= TouchRight ? ArrowLabelShare : WordLabelShare;
            ui.Label(button, TouchLabel(i), (int)MathF.Round(share * button.Width), Color.White, TextAnchor.MiddleCenter);
        }
        if (!PrismReady) return;
        var prism = TouchZone(TouchPrism);
        ui.Fill(prism, Gold, true);
        ui.Fill(Widgets.Inset(prism, PrismEdge), DeepViolet, true);
        ui.Label(prism, TouchLabel(TouchPrism), (int)MathF.Round(PrismLabelShare * prism.Width), Color.White, TextAnchor.MiddleCenter);
    }

    string TouchLabel(int button) => button switch
    {
        TouchLeft => "‹",
        TouchRight => "›",
        TouchJump => L("Jump", "קפיצה"),
        TouchBubble => L("Bubble", "בועה"),
        _ => L("Prism", "פריזמה"),
    };
}
