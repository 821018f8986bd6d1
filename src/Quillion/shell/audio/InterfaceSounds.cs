using Quillion.Content;
using Quillion.Engine;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;

namespace Quillion.Shell.Audio;

/// <summary>
/// The interface's own sounds: a tick when the pointer comes onto a button, a press, back, pause and resume, the
/// stingers of a cleared or lost stage with a chime per star, an unlock and a purchase. A button press is only
/// noted while the interface draws; the next update decides what it did (a way back, a pause, a purchase or a
/// plain press), so one action makes one sound. Every level is a share of the effects setting.
/// </summary>
public sealed class InterfaceSounds(IEngine engine, GameSettings settings, IInterfaceFacts facts)
{
    /// <summary>Shares of the effects setting: the pointer's tick barely there, the moments of a stage the loudest.</summary>
    public const float FocusLevel = 0.18f, PressLevel = 0.45f, BackLevel = 0.45f, PauseLevel = 0.55f, StarLevel = 0.6f,
        ClearLevel = 0.8f, FailLevel = 0.7f, UnlockLevel = 0.75f, PurchaseLevel = 0.7f;

    /// <summary>Seconds after a stage's result appears that its first star chimes, and between the stars.</summary>
    public const float FirstStarDelay = 0.55f, StarSpacing = 0.3f;

    /// <summary>Seconds after the last star (or the stinger) that an unlock sounds.</summary>
    public const float UnlockDelay = 0.45f;

    /// <summary>A button unseen under the pointer for this long (seconds) ticks again when the pointer returns.</summary>
    public const float FocusLapse = 0.1f;

    /// <summary>Most sounds waiting for their moment at once: three stars and an unlock.</summary>
    const int MaxWaiting = 4;

    IAudioSource? output;
    AudioClip? press, focus, back, pause, resume, clear, fail, unlock, purchase;
    readonly AudioClip?[] stars = new AudioClip?[SoundResources.Stars.Length];

    ScreenMode shown = ScreenMode.Home;
    bool pressed;
    Rect hoveredBox;
    float hoveredAt = float.NegativeInfinity;
    int heroesAtStart, kingdomsAtStart, outfitsSeen = -1;

    readonly AudioClip?[] waitingClips = new AudioClip?[MaxWaiting];
    readonly float[] waitingLevels = new float[MaxWaiting];
    readonly float[] waitingTimes = new float[MaxWaiting];

    float Now => engine.Time.UnscaledTime;

    /// <summary>Loads the sounds there are (a missing one stays silent) and makes the source that plays them.</summary>
    public void Load()
    {
        output = engine.Audio.CreateSource("Quillion interface");
        var resources = engine.Resources;
        press = resources.LoadAudioClip(SoundResources.Press);
        focus = resources.LoadAudioClip(SoundResources.Focus);
        back = resources.LoadAudioClip(SoundResources.Back);
        pause = resources.LoadAudioClip(SoundResources.Pause);
        resume = resources.LoadAudioClip(SoundResources.Resume);
        clear = resources.LoadAudioClip(SoundResources.StageClear);
        fail = resources.LoadAudioClip(SoundResources.StageFail);
        unlock = resources.LoadAudioClip(SoundResources.Unlock);
        purchase = resources.LoadAudioClip(SoundResources.Purchase);
        for (int i = 0; i < stars.Length; i++) stars[i] = resources.LoadAudioClip(SoundResources.Stars[i]);
    }

    /// <summary>
    /// A button drawn: a tick when the pointer has just come onto it (<paramref name="hovered"/> is only true in
    /// the pass that paints), and a press noted for the next update.
    /// </summary>
    public void Button(Rect box, bool hovered, bool wasPressed)
    {
        if (wasPressed) pressed = true;
        // A touch has no pointer resting over a button: the press alone answers it.
        if (!hovered || engine.Screen.IsMobile) return;
        bool fresh = box != hoveredBox || Now - hoveredAt > FocusLapse;
        hoveredBox = box;
        hoveredAt = Now;
        if (fresh && !pressed) Play(focus, FocusLevel);
    }

    /// <summary>Once per frame: the sound of what changed since the last frame, and any chime whose moment has come.</summary>
    public void Follow(ScreenMode screen)
    {
        var before = shown;
        shown = screen;
        bool wasPressed = pressed;
        pressed = false;
        if (screen != before) Changed(before, screen, wasPressed);
        else if (screen == ScreenMode.Characters && facts.OwnedOutfits > outfitsSeen && outfitsSeen >= 0) Play(purchase, PurchaseLevel);
        else if (wasPressed) Play(press, PressLevel);
        if (screen == ScreenMode.Characters) outfitsSeen = facts.OwnedOutfits;
        PlayWaiting();
    }

    /// <summary>
    /// A change of screen: pause, resume, a run's end and a way back sound by themselves (Escape makes them too);
    /// any other change sounds a press only when a button made it, so the game's own moves (a film ending, a stage
    /// started from the keyboard) stay quiet.
    /// </summary>
    void Changed(ScreenMode from, ScreenMode to, bool wasPressed)
    {
        if (to == ScreenMode.Running && from != ScreenMode.Pause)
        {
            // A new run: what is open now, to hear what its clear opens.
            heroesAtStart = facts.UnlockedHeroes;
            kingdomsAtStart = facts.OpenKingdoms;
            ClearWaiting();
        }
        if (from == ScreenMode.Running && to == ScreenMode.Pause) Play(pause, PauseLevel);
        else if (from == ScreenMode.Pause && to == ScreenMode.Running) Play(resume, PauseLevel);
        else if (to == ScreenMode.Result) Result();
        else if (to == ScreenFlow.EscapeTarget(from)) Play(back, BackLevel);
        else if (wasPressed) Play(press, PressLevel);
        if (!ScreenFlow.OverRun(to)) ClearWaiting();
    }

    /// <summary>The stinger of the run's end, then one chime per star and an unlock when the clear opened something.</summary>
    void Result()
    {
        if (!facts.RunCleared)
        {
            Play(fail, FailLevel);
            return;
        }
        Play(clear, ClearLevel);
        int count = Math.Clamp(facts.RunStars, 0, stars.Length);
        for (int i = 0; i < count; i++) Wait(stars[i], StarLevel, FirstStarDelay + i * StarSpacing);
        if (facts.UnlockedHeroes > heroesAtStart || facts.OpenKingdoms > kingdomsAtStart)
            Wait(unlock, UnlockLevel, FirstStarDelay + Math.Max(0, count - 1) * StarSpacing + UnlockDelay);
    }

    void Play(AudioClip? clip, float level)
    {
        if (output is not null && clip is not null) output.PlayOneShot(clip, settings.SoundLevel * level);
    }

    void Wait(AudioClip? clip, float level, float delay)
    {
        for (int i = 0; i < MaxWaiting; i++)
        {
            if (waitingClips[i] is not null) continue;
            waitingClips[i] = clip;
            waitingLevels[i] = level;
            waitingTimes[i] = Now + delay;
            return;
        }
    }

    void PlayWaiting()
    {
        for (int i = 0; i < MaxWaiting; i++)
        {
            if (waitingClips[i] is not { } clip || waitingTimes[i] > Now) continue;
            waitingClips[i] = null;
            Play(clip, waitingLevels[i]);
        }
    }

    void ClearWaiting() => Array.Clear(waitingClips);
}
