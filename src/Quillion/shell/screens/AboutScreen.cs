using Quillion.Engine;
using Quillion.Interface;

namespace Quillion.Shell;

/// <summary>About &amp; credits: the game's dedication and credits in a paragraph.</summary>
public sealed class AboutScreen(GameContext context)
{
    public void Draw(Rect canvas, bool portrait)
    {
        if (!InformationPanel.Draw(context, canvas, portrait, context.L("About & credits", "על המשחק וקרדיטים"), out var panel)) return;
        context.Ui.OutlineParagraph(new Rect(panel.X + 45f, panel.Y + 119f, panel.Width - 90f, panel.Height - 140f),
            context.Hebrew ? AdventureTexts.DedicationHe : AdventureTexts.Dedication, portrait ? 27 : 25);
    }
}
