using System.Globalization;
using Quillion.Engine;

namespace Quillion.WindowBench;

/// <summary>
/// A screen of many clipped labels, as menu screens have: a grid of boxes whose short texts fit, with one
/// box in every <see cref="OverflowEvery"/> holding a text too long for it, which must still be cut.
/// </summary>
internal sealed class LabelGrid(IEngine engine) : IGameComponent
{
    const int Columns = 16, Rows = 20;
    const float BoxWidth = 76f, BoxHeight = 34f, Gap = 4f;
    const int FontSize = 14;
    const int OverflowEvery = 10;

    readonly string[] texts = new string[Columns * Rows];
    GuiStyle style = null!;

    public void Start()
    {
        style = new GuiStyle(engine.Gui.LabelStyle) { Clipping = TextClipping.Clip, FontSize = FontSize, Alignment = TextAnchor.MiddleCenter };
        for (int i = 0; i < texts.Length; i++)
            texts[i] = i % OverflowEvery == 0 ? "A label far too long for its box" : "Item " + i.ToString(CultureInfo.InvariantCulture);
    }

    public void Update()
    {
    }

    public void OnGui()
    {
        if (engine.Gui.Event.Type != GuiEventType.Repaint) return;
        for (int row = 0; row < Rows; row++)
            for (int column = 0; column < Columns; column++)
                engine.Gui.Label(new Rect(Gap + column * (BoxWidth + Gap), Gap + row * (BoxHeight + Gap), BoxWidth, BoxHeight), texts[row * Columns + column], style);
    }

    public void OnFocusChanged(bool focused)
    {
    }

    public void OnPauseChanged(bool paused)
    {
    }

    public void OnDestroy()
    {
    }
}
