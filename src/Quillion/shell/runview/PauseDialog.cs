using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;

namespace Quillion.Shell.RunView;

/// <summary>The pause dialog over the frozen run: keep playing, restart, leave, and the effects volume.</summary>
internal sealed class PauseDialog(RunContext run)
{
    readonly IGui gui = run.Gui;
    readonly Widgets ui = run.Ui;
    readonly GameSettings settings = run.Settings;
    readonly ScreenFlow flow = run.Flow;
    readonly Challenge challenge = run.Challenge;
    readonly IRunActions game = run.Actions;

    /// <summary>Height of the portrait card (pixels).</summary>
    const float PortraitHeight = 275f;
    /// <summary>Thickness of the dialog's volume groove (canvas units).</summary>
    const float RailThickness = 9f;
    /// <summary>A slider move smaller than this is not stored (it is only the slider echoing the value back).</summary>
    const float SliderEcho = 0.001f;

    /// <summary>The landscape dialog on the run canvas.</summary>
    public void Draw()
    {
        ui.ShadeDialog(settings.L("Game paused", "המשחק מושהה"));
        if (ui.Button(new Rect(474f, 318f, 330f, 51f), settings.L("Keep playing", "המשך משחק"), Palette.Teal, true, 0)) flow.Go(ScreenMode.Running);
        if (ui.Button(new Rect(474f, 384f, 330f, 44f), settings.L("Restart stage", "התחלה מחדש"), Palette.Sky, false, 0)) game.RestartRun();
        if (ui.Button(new Rect(474f, 439f, 330f, 44f), RunDialogs.LeaveLabel(settings, challenge), Palette.Gold, false, 0)) game.LeaveRun();
        ui.Label(new Rect(473f, 497f, 120f, 40f), settings.L("Sound", "עוצמת צליל"), 17, Color.White, TextAnchor.MiddleLeft);
        SoundSlider(new Rect(596f, 510f, 205f, 25f));
    }

    /// <summary>The portrait dialog on its canvas, which spans the whole screen.</summary>
    public void DrawPortrait(Rect canvas)
    {
        var card = RunDialogs.PortraitCard(ui, canvas, PortraitHeight, settings.L("Game paused", "המשחק מושהה"));
        float y1 = card.Y + 76f;
        if (ui.Button(new Rect(card.X + 14f, y1, card.Width - 28f, 48f), settings.L("Keep playing", "המשך משחק"), Palette.Teal, true, 19))
        {
            flow.Go(ScreenMode.Running);
            return;
        }
        if (RunDialogs.ReplayOrLeave(ui, settings, challenge, game, card, y1 + 59f)) return;

        float inner = card.Width - 28f;
        ui.Label(new Rect(card.X + 14f, y1 + 124f, inner * 0.31f, 34f), settings.L("Sound", "צליל"), 16, Color.White, TextAnchor.MiddleLeft);
        SoundSlider(new Rect(card.X + 14f + inner * 0.34f, y1 + 136f, inner * 0.63f, 27f));
    }

    /// <summary>The effects volume slider; a real move is stored at once.</summary>
    void SoundSlider(Rect box)
    {
        float level = settings.SoundLevel;
        ui.VolumeGroove(box, level, RailThickness);
        float value = gui.HorizontalSlider(box, level, 0f, 1f);
        if (MathF.Abs(value - level) <= SliderEcho) return;
        settings.SetSoundLevel(value);
    }
}
