using System.Globalization;
using Quillion.Simulation.Replays;

namespace Quillion.Shell;

/// <summary>Replay files a player keeps and sends: where one is saved, and reading one back within the codec's bounds.</summary>
internal static class ReplayFiles
{
    /// <summary>The file name of a replay: its stage and the start of its final hash, so saving it twice writes one file.</summary>
    public static string FileName(Replay replay) =>
        "quillion-stage" + (replay.Stage + 1).ToString("00", CultureInfo.InvariantCulture) + "-"
        + (replay.FinalHash >> 32).ToString("X8", CultureInfo.InvariantCulture) + ReplayCodec.FileExtension;

    /// <summary>Writes the replay into <paramref name="folder"/> (made when missing) whole or not at all; its path.</summary>
    /// <exception cref="IOException">The folder or the file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static string Save(Replay replay, string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName(replay));
        string temporary = path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, ReplayCodec.Encode(replay));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What was written aside is no replay the player asked for; the first fault is the one they are told.
            Discard(temporary);
            throw;
        }
        return path;
    }

    static void Discard(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder refuses even that; the save's own fault is already on its way to the player.
        }
    }

    /// <summary>Reads a replay file, refusing a file larger than a replay can be before reading it.</summary>
    /// <exception cref="ReplayFormatException">The file is not a sound replay.</exception>
    /// <exception cref="IOException">The file is missing or could not be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static Replay Open(string path)
    {
        using var stream = File.OpenRead(path);
        return ReplayCodec.Read(stream);
    }
}
