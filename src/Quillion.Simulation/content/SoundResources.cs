namespace Quillion.Content;

/// <summary>
/// The short sounds of the built content, "QuillionAudio/X" (16-bit mono WAV): the names the content tool writes
/// and the game loads. A missing one is simply silent.
/// </summary>
public static class SoundResources
{
    /// <summary>The recorded pop that replaces the synthesized one.</summary>
    public const string CrystalPop = "QuillionAudio/CrystalPop";

    /// <summary>Layers played beside the synthesized tone of a cue, giving it weight and a character of its own.</summary>
    public const string GateLayer = "QuillionAudio/GateBloom", HitLayer = "QuillionAudio/HitCrunch",
        RelicLayer = "QuillionAudio/CrystalChime", CaptureLayer = "QuillionAudio/CaptureBody";

    /// <summary>Interface and moment sounds.</summary>
    public const string Press = "QuillionAudio/Press", Focus = "QuillionAudio/Focus", Back = "QuillionAudio/Back",
        Pause = "QuillionAudio/Pause", Resume = "QuillionAudio/Resume", StageClear = "QuillionAudio/StageClear",
        StageFail = "QuillionAudio/StageFail", Unlock = "QuillionAudio/Unlock", Purchase = "QuillionAudio/Purchase";

    /// <summary>The chime of each star awarded, first to third, each a step higher.</summary>
    public static readonly string[] Stars = ["QuillionAudio/Star1", "QuillionAudio/Star2", "QuillionAudio/Star3"];
}
