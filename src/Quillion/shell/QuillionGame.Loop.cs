using System.Numerics;
using Quillion.Engine;
using Quillion.Simulation;

namespace Quillion.Shell;

// The per-frame update: screen keys, the fixed-step loop that feeds the run, and the camera fit.
public sealed partial class QuillionGame
{
    /// <summary>Half the visible height of the stage (units): the field is 20 by 11.25 at 16:9.</summary>
    public const float CameraHalfHeight = 5.625f;
    /// <summary>The camera's rest position: the centre of the field.</summary>
    public static readonly Vector2 CameraRest = new(10f, 5.625f);
    /// <summary>Solid colour behind the stage.</summary>
    public static readonly Color CameraClear = new(0.018f, 0.055f, 0.094f, 1f);
    /// <summary>The design aspect ratio; other screens get bars.</summary>
    const float DesignAspect = 16f / 9f;
    /// <summary>Camera shake: angular rate (radians per second) and reach per second of shake left (units).</summary>
    const float ShakeRate = 81f;
    const float ShakeReach = 0.25f;

    Camera? cameraView;

    public void Update()
    {
        online.UpdateSync();
        ResizeViewport();
        music.Follow(Screen, StageIndex);
        if (online.Active)
        {
            online.Update();
            return;
        }
        if (Screen == ScreenMode.Opening)
        {
            film.Update();
            return;
        }

        var input = engine.Input;
        if (input.GetKeyDown(Key.Escape)) Escape();
        if (Screen == ScreenMode.Home && input.GetKeyDown(Key.Return)) Play(NextStage(), false);
        if (Screen == ScreenMode.Result && input.GetKeyDown(Key.Return)) ContinueFromResult();
        if (Screen != ScreenMode.Running || Run is null)
        {
            ClearTouchInput();
            return;
        }

        SampleInput();
        session.Advance(engine.Time.UnscaledDeltaTime, challenge.Kind == TrialKind.Battle, this);
        PresentRun();
    }

    /// <summary>Escape follows the screen table; leaving a challenge's results also leaves the challenge.</summary>
    void Escape()
    {
        if (Screen == ScreenMode.TrialResults) ForgetTrial();
        flow.Go(ScreenFlow.EscapeTarget(Screen));
    }

    void IRunEvents.OnCue(Cue cue, Vector2 position)
    {
        PresentCue(cue, position);
        RecordAchievementCue(cue);
    }

    void IRunEvents.OnRunOver()
    {
        if (challenge.Kind == TrialKind.None) EndRun();
        else EndTrialRound();
    }

    void IRunEvents.OnBattleTimeUp() => EndTrialRound();

    void CreateCamera()
    {
        var camera = engine.Scene.CreateCamera("Campaign Camera");
        camera.OrthographicSize = CameraHalfHeight;
        camera.ClearColor = CameraClear;
        camera.Position = CameraRest;
        cameraView = camera;
    }

    /// <summary>Fits the 16:9 field whole into the screen with bars, and applies any camera shake.</summary>
    void ResizeViewport()
    {
        if (cameraView is null) return;
        cameraView.Viewport = ViewportFor(engine.Screen.Width, engine.Screen.Height);
        float shake = settings.ReducedMotion ? 0f : MathF.Max(presenter.ShakeUntil - Now, 0f);
        cameraView.Position = new Vector2(CameraRest.X + shake * MathF.Sin(Now * ShakeRate) * ShakeReach, CameraRest.Y);
    }

    /// <summary>The normalised rectangle of the screen that shows the 16:9 field.</summary>
    public static Rect ViewportFor(int width, int height)
    {
        float aspect = width / (float)Math.Max(height, 1);
        float w = MathF.Min(DesignAspect / aspect, 1f);
        float h = MathF.Min(aspect / DesignAspect, 1f);
        return new Rect((1f - w) / 2f, (1f - h) / 2f, w, h);
    }
}
